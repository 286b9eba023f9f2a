using System.IO.Enumeration;
using System.Text;

namespace Spinfall.Platform;

/// <summary>
/// Packaged content: files of the content folder, loaded by a '/'-separated path without extension
/// ("Language/Text/English" finds "Language/Text/English.txt"). Each kind of asset looks for its own
/// extensions, in the order listed at its method; a path that already ends in one of them is taken as it is.
/// Loaded assets are cached by path and shared: callers must not change them. A missing file is a warning and
/// a null result; a path that is rooted or climbs out of the folder, or a file that cannot be decoded, is an
/// error and a null result. Safe from any thread (the cache takes one short lock).
/// </summary>
public sealed partial class ResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".json"];
    private static readonly string[] AudioExtensions = [".wav"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] TextureExtensions = [".png"];

    /// <summary>The largest text file read (levels, settings, language texts: the shipped ones are a few kilobytes).</summary>
    public const long MaxTextBytes = 4L * 1024 * 1024;

    /// <summary>The largest file read whole as bytes or as an image.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    // What a load that failed leaves in the cache, so a damaged file is told once, not at every load.
    private static readonly object Failed = new();

    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    // Font files found damaged (full paths), so each is told once whoever reads it.
    private readonly HashSet<string> damagedFonts = new(StringComparer.Ordinal);

    public ResourceStore(string rootDirectory, Logger log)
    {
        RootDirectory = Path.GetFullPath(rootDirectory);
        Log = log;
    }

    /// <summary>The content folder, as a full path.</summary>
    public string RootDirectory { get; }

    internal Logger Log { get; }

    /// <summary>The streaming-assets folder inside the content folder: files read by their own path, as they are.</summary>
    public string StreamingAssetsPath => Path.Combine(RootDirectory, "StreamingAssets");

    /// <summary>A text file (.txt, .json) as UTF-8 (a byte-order mark is dropped).</summary>
    public string? LoadText(string path) => Load(path, "text", TextExtensions, static (file, _) =>
    {
        var text = new UTF8Encoding(false).GetString(BoundedFile.ReadAll(file, MaxTextBytes));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    });

    /// <summary>
    /// The bytes of a file of any extension: the file named by the path itself when it exists, otherwise the
    /// first (ordinally) whose name without extension matches. Each call returns its own copy.
    /// </summary>
    public byte[]? LoadBytes(string path) =>
        Load(path, "bytes", null, static (file, _) => BoundedFile.ReadAll(file, MaxFileBytes)) is { } bytes ? (byte[])bytes.Clone() : null;

    /// <summary>A sound (.wav), decoded into a clip named after the file.</summary>
    public AudioClip? LoadAudioClip(string path) => Load(path, "audio", AudioExtensions, static (file, name) =>
        WavDecoder.TryDecodeFile(name, file, out var clip, out var error) ? clip : throw new InvalidDataException(error));

    /// <summary>
    /// A font file (.ttf, .otf); its bold face is the file "&lt;name&gt;-Bold" with either extension beside it, when there is one.
    /// The files are checked to be font files; the backend reads them. <see cref="LoadFont(string)"/> also follows redirects.
    /// </summary>
    private FontAsset? LoadFontFile(string path) => Load(path, "font", FontExtensions, (file, name) =>
    {
        if (!IsFontUsable(file)) return null;
        var folder = Path.GetDirectoryName(file)!;
        var bold = FontExtensions.Select(ext => Path.Combine(folder, name + "-Bold" + ext)).FirstOrDefault(File.Exists);
        // A damaged bold face is told on its own; the regular one is drawn thickened instead.
        if (bold is not null && !IsFontUsable(bold)) bold = null;
        return new FontAsset(name, file, bold);
    });

    private bool IsFontUsable(string file) => ReadFontFile(file, [], 0) is not null;

    /// <summary>
    /// The bytes of a font file, checked by <see cref="FontFileCheck"/> (with the glyphs of
    /// <paramref name="codepoints"/> rasterized at <paramref name="pixelHeight"/>, when given) before anything hands
    /// them to a rasterizer; none when the file cannot be read, is too large or is damaged. A damaged file is one
    /// error naming it, however often it is read (here or through <see cref="LoadFont(string)"/>). Safe from any thread.
    /// </summary>
    public byte[]? ReadFontFile(string file, ReadOnlySpan<int> codepoints, int pixelHeight)
    {
        file = Path.GetFullPath(file);
        string problem;
        try
        {
            var bytes = BoundedFile.ReadAll(file, FontFileCheck.MaxBytes);
            if (FontFileCheck.TryCheck(bytes, codepoints, pixelHeight, out problem)) return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
        }
        bool first;
        lock (damagedFonts) first = damagedFonts.Add(file);
        if (first) Log.Error($"[Resources] Cannot load font {file}: {problem}; its text is drawn in the default font.");
        return null;
    }

    /// <summary>An image (.png) decoded into a texture named after the file (RGBA, row 0 at the bottom).</summary>
    public Texture2D? LoadTexture(string path) => Load(path, "texture", TextureExtensions, static (file, name) =>
        PngDecoder.TryDecode(name, BoundedFile.ReadAll(file, MaxFileBytes), out var texture, out var error) ? texture : throw new InvalidDataException(error));

    /// <summary>A file of any extension answers to <paramref name="path"/> (as <see cref="LoadBytes"/> finds it).</summary>
    public bool Exists(string path) => Resolve(path, null) is not null;

    /// <summary>
    /// The names, without extension, of the files directly in <paramref name="folder"/> ("" for the content
    /// folder itself), each once, sorted ordinally. A missing folder is a warning and an empty list.
    /// </summary>
    public IReadOnlyList<string> List(string folder) => List(folder, optional: false);

    /// <summary>As <see cref="List(string)"/>, for a folder content may leave out: a missing one is an empty list, logged as nothing.</summary>
    public IReadOnlyList<string> ListIfPresent(string folder) => List(folder, optional: true);

    private string[] List(string folder, bool optional)
    {
        if (!Validate(folder, allowEmpty: true, out var dir)) return [];
        if (!Directory.Exists(dir))
        {
            if (!optional) Log.Warning($"[Resources] Not found: {folder}");
            return [];
        }
        try
        {
            return Directory.EnumerateFiles(dir)
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Distinct(StringComparer.Ordinal)
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Cannot list {folder}: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Full paths of the files directly in <see cref="StreamingAssetsPath"/> whose names match
    /// <paramref name="pattern"/> ('*' and '?' wildcards, such as "*.json"), sorted ordinally. A pattern with a
    /// folder part is refused (logged); a missing folder gives an empty list.
    /// </summary>
    public IReadOnlyList<string> ListStreamingAssets(string pattern = "*")
    {
        if (string.IsNullOrEmpty(pattern) || pattern.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || pattern.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"[Resources] Rejected streaming-assets pattern '{pattern}': it must be a plain file-name pattern.");
            return [];
        }
        if (!Directory.Exists(StreamingAssetsPath)) return [];
        try
        {
            // The pattern is matched here, by one rule on every platform, not by the system's listing.
            return Directory.EnumerateFiles(StreamingAssetsPath)
                .Where(f => FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(f), ignoreCase: false))
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Cannot list {StreamingAssetsPath}: {e.Message}");
            return [];
        }
    }

    /// <summary>Forgets every cached asset (the next load reads the files again).</summary>
    public void ClearCache()
    {
        lock (cache) cache.Clear();
    }

    /// <summary>Looks up, reads and caches one asset; <paramref name="read"/> gets the file and its name without extension.</summary>
    /// <remarks>A <paramref name="read"/> that gives none has told why itself.</remarks>
    private T? Load<T>(string path, string kind, string[]? extensions, Func<string, string, T?> read) where T : class
    {
        var key = kind + ":" + path;
        lock (cache)
        {
            if (cache.TryGetValue(key, out var hit)) return hit == Failed ? null : (T)hit;
        }
        var file = Resolve(path, extensions);
        if (file is null)
        {
            Log.Warning($"[Resources] Not found: {path}");
            return null;
        }
        T? asset;
        string? problem = null;
        try
        {
            asset = read(file, Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            asset = null;
            problem = e.Message;
        }
        if (asset is null)
        {
            lock (cache)
            {
                if (!cache.TryAdd(key, Failed)) return cache[key] == Failed ? null : (T)cache[key];
            }
            if (problem is not null) Log.Error($"[Resources] Cannot load {kind} {path} ({file}): {problem}");
            return null;
        }
        lock (cache)
        {
            // Two threads may have read the same file; the first one stored is the one everybody shares.
            if (cache.TryGetValue(key, out var other)) return other == Failed ? null : (T)other;
            cache[key] = asset;
        }
        return asset;
    }

    /// <summary>The file <paramref name="path"/> names, or none (an invalid path is logged).</summary>
    private string? Resolve(string path, string[]? extensions)
    {
        if (!Validate(path, allowEmpty: false, out var full)) return null;
        try
        {
            if (extensions is null)
            {
                if (File.Exists(full)) return full;
                var dir = Path.GetDirectoryName(full)!;
                if (!Directory.Exists(dir)) return null;
                var stem = Path.GetFileName(full);
                // Every file listed and filtered here: a file-name pattern handed to the system is matched by its own
                // rules, which differ between platforms (one Windows layer matched "English.*" to nothing).
                return Directory.EnumerateFiles(dir)
                    .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), stem, StringComparison.Ordinal))
                    .Order(StringComparer.Ordinal)
                    .FirstOrDefault();
            }
            if (extensions.Contains(Path.GetExtension(full), StringComparer.OrdinalIgnoreCase) && File.Exists(full)) return full;
            foreach (var ext in extensions)
                if (File.Exists(full + ext)) return full + ext;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Cannot look up {path}: {e.Message}");
            return null;
        }
    }

    private bool Validate(string path, bool allowEmpty, out string full)
    {
        full = "";
        if (!ResourcePath.IsValid(path, allowEmpty, out var reason))
        {
            Log.Error($"[Resources] Rejected path '{path}': {reason}.");
            return false;
        }
        var combined = ResourcePath.Combine(RootDirectory, path);
        if (combined is null)
        {
            Log.Error($"[Resources] Rejected path '{path}': it leads out of the content folder.");
            return false;
        }
        full = combined;
        return true;
    }
}
