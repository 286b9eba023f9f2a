using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Loads TrueType fonts at a large base size (so scaled-down text stays crisp under bilinear filtering)
/// with the glyphs of Latin-1, Latin Extended-A, Greek, Cyrillic and common punctuation. Fonts are cached
/// by full path; a font that cannot be loaded is reported once and the shipped default is used instead (the
/// library's built-in font when that one cannot be loaded either). A file reaches the rasterizer only once the
/// resource store's font check (<see cref="ResourceStore.ReadFontFile"/>) has passed it.
/// Main (GL) thread only.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 64;

    /// <summary>
    /// Empty texels around each glyph in the atlas. An outline drawn in one pass reads the atlas up to twice its
    /// width (in texels) beyond a glyph, so the glyphs are kept far enough apart for the outlines the game draws.
    /// </summary>
    public const int AtlasPadding = 16;
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string contentDirectory;
    private readonly Logger log;
    private readonly ResourceStore resources;
    private readonly Dictionary<string, LoadedFont?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, (LoadedFont Regular, LoadedFont? Bold)> byAsset = new(ReferenceEqualityComparer.Instance);
    private (LoadedFont Regular, LoadedFont? Bold)? defaultChoice;
    private LoadedFont? builtIn;

    /// <param name="contentDirectory">The content folder the shipped default fonts are read from.</param>
    /// <param name="log">Where a font that does not load is told.</param>
    /// <param name="resources">Checks the font files (and tells each damaged one once); a store of its own over
    /// <paramref name="contentDirectory"/> when none is given.</param>
    public FontLibrary(string contentDirectory, Logger log, ResourceStore? resources = null)
    {
        this.contentDirectory = contentDirectory;
        this.log = log;
        this.resources = resources ?? new ResourceStore(contentDirectory, log);
    }

    /// <summary>
    /// The font to draw <paramref name="asset"/> with (none: the shipped default). Bold uses the bold file
    /// when there is one; otherwise <paramref name="fakeBold"/> asks the painter to thicken the regular face.
    /// </summary>
    public LoadedFont Get(FontAsset? asset, bool bold, out bool fakeBold)
    {
        // Resolved once per asset (and for the default), so drawing text allocates nothing.
        var choice = asset is null ? (defaultChoice ??= Resolve(null)) : ResolveCached(asset);
        var font = bold ? choice.Bold ?? choice.Regular : choice.Regular;
        fakeBold = bold && choice.Bold is null;
        return font;
    }

    /// <summary>The codepoints rasterized into every atlas.</summary>
    public static ReadOnlySpan<int> Coverage => Codepoints;

    public void Dispose()
    {
        foreach (var font in byPath.Values) font?.Dispose();
        byPath.Clear();
        byAsset.Clear();
        defaultChoice = null;
        builtIn?.Dispose();
        builtIn = null;
    }

    private (LoadedFont Regular, LoadedFont? Bold) ResolveCached(FontAsset asset)
    {
        if (!byAsset.TryGetValue(asset, out var choice)) byAsset[asset] = choice = Resolve(asset);
        return choice;
    }

    /// <summary>The regular and bold faces of an asset (none: the shipped pair); no bold file means none.</summary>
    private (LoadedFont Regular, LoadedFont? Bold) Resolve(FontAsset? asset)
    {
        if (asset is null) return (Default(), Load(Path.Combine(contentDirectory, BoldFile)));
        var regular = Load(ResolvePath(asset.FilePath)) ?? Default();
        var bold = asset.BoldFilePath is { } boldPath ? Load(ResolvePath(boldPath)) : null;
        return (regular, bold);
    }

    private LoadedFont Default() =>
        Load(Path.Combine(contentDirectory, RegularFile)) ?? (builtIn ??= new LoadedFont(Raylib.GetFontDefault(), owned: false));

    private string ResolvePath(string path) => Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(contentDirectory, path));

    private LoadedFont? Load(string path)
    {
        path = Path.GetFullPath(path);
        if (byPath.TryGetValue(path, out var cached)) return cached;
        LoadedFont? font = null;
        if (!File.Exists(path))
        {
            log.Warning($"Font file '{path}' is missing; text falls back to the default font.");
        }
        else
        {
            // A damaged file has been told by the check; one that passes it and still does not rasterize is told here.
            var bytes = resources.ReadFontFile(path, Codepoints, BaseSize);
            if (bytes is not null)
            {
                if (LoadTrueType(bytes) is { } ok) font = new LoadedFont(ok, owned: true);
                else log.Error($"Font file '{path}' could not be rasterized; text falls back to the default font.");
            }
        }
        byPath[path] = font;
        return font;
    }

    /// <summary>
    /// Rasterizes the file's glyphs and packs them into an atlas with <see cref="AtlasPadding"/>; none when the
    /// file is not a font. Filtered bilinearly, clamped at the edges (a read past the atlas sees its empty rim).
    /// </summary>
    private static unsafe Font? LoadTrueType(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, AtlasPadding, 0);
        var texture = atlas.Data != null ? Raylib.LoadTextureFromImage(atlas) : default;
        Raylib.UnloadImage(atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (texture.Id == 0 || recs == null)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return font;
    }

    /// <summary>
    /// Rasterizes the glyphs of every codepoint of <see cref="Coverage"/> from <paramref name="bytes"/> and lets them
    /// go again, as a load does before its atlas is made (no window is needed); false when the library refuses the
    /// file. For checks that the font check lets nothing through that the rasterizer cannot read.
    /// </summary>
    internal static unsafe bool Rasterizes(byte[] bytes)
    {
        if (bytes.Length == 0) return false;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Raylib.UnloadFontData(glyphs, Codepoints.Length);
        return true;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);   // Basic Latin
        Range(0xA0, 0xFF);   // Latin-1 Supplement
        Range(0x100, 0x17F); // Latin Extended-A (Turkish, Polish, Czech, ...)
        Range(0x370, 0x3FF); // Greek
        Range(0x400, 0x482); // Cyrillic letters and signs,
        Range(0x48A, 0x4FF); // without the combining marks, which no UI string sets alone
        // Typographic punctuation that translations use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }
}
