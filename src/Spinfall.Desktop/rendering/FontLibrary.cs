using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Loads TrueType fonts at a large base size (so scaled-down text stays crisp under bilinear filtering) with
/// the glyphs the game shows: printable ASCII, typographic punctuation and every character of the shipped
/// language texts, read when the library is made. A glyph looked up outside them is asked for by the font
/// itself (<see cref="LoadedFont.GlyphIndex"/>, as a text is laid out): at the start of the next frame every loaded font is rasterized again with it, once,
/// so a language or a name with other letters is drawn right from its second frame on, while the atlases stay
/// as small as the shipped languages allow. Fonts are cached by full path; a font that cannot be loaded is
/// reported once and the shipped default is used instead (the library's built-in font when that one cannot be
/// loaded either). A file reaches the rasterizer only once the resource store's font check
/// (<see cref="ResourceStore.ReadFontFile"/>) has passed it for the glyphs asked. Main (GL) thread only.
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

    /// <summary>The folder of the language texts whose characters every atlas holds from the start.</summary>
    public const string LanguageTextFolder = "Language/Text";

    // A language text larger than this is not read for its characters (its glyphs then come on demand).
    private const long MaxLanguageTextBytes = 1 << 20;

    private readonly SortedSet<int> coverage;
    private readonly HashSet<int> asked = new();
    private int[] codepoints;
    private bool grown;
    private readonly Action<int> needGlyph;

    private readonly string contentDirectory;
    private readonly Logger log;
    private readonly ResourceStore resources;
    private readonly Dictionary<string, LoadedFont?> byPath = new(StringComparer.Ordinal);
    private readonly PreparedFonts? prepared;
    private readonly Dictionary<FontAsset, (LoadedFont Regular, LoadedFont? Bold)> byAsset = new(ReferenceEqualityComparer.Instance);
    private (LoadedFont Regular, LoadedFont? Bold)? defaultChoice;
    private LoadedFont? builtIn;

    /// <param name="contentDirectory">The content folder the shipped default fonts are read from.</param>
    /// <param name="log">Where a font that does not load is told.</param>
    /// <param name="resources">Checks the font files (and tells each damaged one once); a store of its own over
    /// <paramref name="contentDirectory"/> when none is given.</param>
    /// <param name="prepared">The shipped fonts rasterized ahead (<see cref="Prepare"/>), taken over by this library; none: each font is rasterized at its first use.</param>
    public FontLibrary(string contentDirectory, Logger log, ResourceStore? resources = null, PreparedFonts? prepared = null)
    {
        this.contentDirectory = contentDirectory;
        this.log = log;
        this.resources = resources ?? new ResourceStore(contentDirectory, log);
        this.prepared = prepared;
        coverage = prepared?.Coverage ?? BaseCoverage(Path.Combine(contentDirectory, LanguageTextFolder));
        codepoints = prepared?.Codepoints ?? [.. coverage];
        needGlyph = Need;
    }

    /// <summary>
    /// The shipped regular and bold fonts, checked and rasterized with the base coverage into atlas images: the
    /// part of loading them that needs no window, so it may run on any thread while the window opens. The
    /// atlases are uploaded on the GL thread at the fonts' first use.
    /// </summary>
    public static PreparedFonts Prepare(string contentDirectory, ResourceStore resources)
    {
        var coverage = BaseCoverage(Path.Combine(contentDirectory, LanguageTextFolder));
        int[] wanted = [.. coverage];
        var prepared = new PreparedFonts(coverage, wanted);
        // The two faces side by side (the rasterizer keeps no state between calls), added in a fixed order.
        var faces = new[] { RegularFile, BoldFile }.Select(file => Path.GetFullPath(Path.Combine(contentDirectory, file))).ToArray();
        var rasters = faces.Select(path => Task.Run(() =>
            File.Exists(path) && resources.ReadFontFile(path, wanted, BaseSize) is { } bytes ? Rasterize(bytes, wanted) : null)).ToArray();
        for (int i = 0; i < faces.Length; i++)
            if (rasters[i].GetAwaiter().GetResult() is { } raster) prepared.Add(faces[i], raster);
        return prepared;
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

    /// <summary>The codepoints rasterized into every atlas, in order.</summary>
    public ReadOnlySpan<int> Coverage => codepoints;

    /// <summary>
    /// A glyph a loaded font lacked when a text looked it up: asked for once, and the fonts are rasterized again
    /// with it at the next <see cref="BeginFrame"/>.
    /// </summary>
    private void Need(int codepoint)
    {
        if (codepoint <= ' ' || !asked.Add(codepoint)) return;
        grown |= coverage.Add(codepoint);
    }

    /// <summary>Rasterizes every loaded font again when texts asked for glyphs since the last frame.</summary>
    public void BeginFrame()
    {
        if (!grown) return;
        grown = false;
        codepoints = [.. coverage];
        foreach (var font in byPath.Values)
        {
            if (font?.Path is not { } path) continue;
            // Checked again for the glyphs now asked (a glyph too large to rasterize is told, and the font stays as it was).
            if (resources.ReadFontFile(path, codepoints, BaseSize) is { } bytes && LoadTrueType(bytes, codepoints) is { } more) font.Replace(more);
        }
    }

    public void Dispose()
    {
        foreach (var font in byPath.Values) font?.Dispose();
        byPath.Clear();
        byAsset.Clear();
        defaultChoice = null;
        builtIn?.Dispose();
        builtIn = null;
        prepared?.Dispose();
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
        else if (prepared is not null && prepared.Take(path, codepoints) is { } raster && Upload(raster) is { } ready)
        {
            font = new LoadedFont(ready, owned: true, path, needGlyph);
        }
        else
        {
            // A damaged file has been told by the check; one that passes it and still does not rasterize is told here.
            var bytes = resources.ReadFontFile(path, codepoints, BaseSize);
            if (bytes is not null)
            {
                if (LoadTrueType(bytes, codepoints) is { } ok) font = new LoadedFont(ok, owned: true, path, needGlyph);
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
    private static Font? LoadTrueType(byte[] bytes, int[] wanted) => Rasterize(bytes, wanted) is { } raster ? Upload(raster) : null;

    /// <summary>
    /// The glyphs of <paramref name="wanted"/> rasterized from <paramref name="bytes"/> and packed into an atlas
    /// image; none when the file is not a font. No GL: safe on any thread (the library's rasterizer keeps no
    /// state between calls).
    /// </summary>
    internal static unsafe FontRaster? Rasterize(byte[] bytes, int[] wanted)
    {
        if (bytes.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = wanted)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, wanted.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, wanted.Length, BaseSize, AtlasPadding, 0);
        if (atlas.Data != null && atlas.Format == PixelFormat.UncompressedGrayAlpha && TextureSwizzle.Available) atlas = AlphaOnly(atlas);
        return new FontRaster(glyphs, recs, atlas, wanted.Length);
    }

    /// <summary>
    /// The atlas's alpha alone, one byte a texel (its grey is white everywhere): uploaded as one channel and read
    /// as white with that channel as alpha (<see cref="TextureSwizzle"/>), the same texels in half the memory. The
    /// two-channel image is freed.
    /// </summary>
    private static unsafe Raylib_cs.Image AlphaOnly(Raylib_cs.Image atlas)
    {
        int texels = atlas.Width * atlas.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)texels);
        if (alpha == null) return atlas;
        var source = (byte*)atlas.Data;
        for (int i = 0; i < texels; i++) alpha[i] = source[2 * i + 1];
        var single = new Raylib_cs.Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return single;
    }

    /// <summary>The atlas image made a texture (GL thread), the image freed; the raster's glyphs and rectangles belong to the font then (none: all of it freed).</summary>
    private static unsafe Font? Upload(FontRaster raster)
    {
        var atlas = raster.Atlas;
        var texture = atlas.Data != null ? Raylib.LoadTextureFromImage(atlas) : default;
        Raylib.UnloadImage(atlas);
        if (texture.Id != 0 && atlas.Format == PixelFormat.UncompressedGrayscale) TextureSwizzle.WhiteWithAlphaFromRed(texture.Id);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = raster.GlyphCount,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        if (texture.Id == 0 || raster.Recs == null)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return font;
    }

    /// <summary>
    /// Rasterizes the glyphs of <paramref name="wanted"/> from <paramref name="bytes"/> and lets them go again, as a
    /// load does before its atlas is made (no window is needed); false when the library refuses the file. For
    /// checks that the font check lets nothing through that the rasterizer cannot read.
    /// </summary>
    internal static unsafe bool Rasterizes(byte[] bytes, int[] wanted)
    {
        if (bytes.Length == 0) return false;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = wanted)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, wanted.Length, FontType.Default);
        if (glyphs == null) return false;
        Raylib.UnloadFontData(glyphs, wanted.Length);
        return true;
    }

    /// <summary>Printable ASCII, the punctuation translations use, the signs the game's own texts use, and every character of the language texts.</summary>
    internal static SortedSet<int> BaseCoverage(string languageTexts)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        // The multiplication sign is the smash feedback's run count ("×12"), in no language text.
        set.UnionWith([0xA0, 0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        if (!Directory.Exists(languageTexts)) return set;
        foreach (var file in Directory.EnumerateFiles(languageTexts))
        {
            try
            {
                if (new FileInfo(file).Length > MaxLanguageTextBytes) continue;
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                    if (rune.Value > ' ') set.Add(rune.Value);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A text that cannot be read now is reported by the localization; its glyphs come on demand.
            }
        }
        return set;
    }
}
