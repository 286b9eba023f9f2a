/*
 * Exercises ResourceStore against real files: finding assets by content path, decoding, caching,
 * listing, and refusing paths that lead out of the content folder. The constructor hooks up the
 * log, creates a content folder inside a temporary directory and opens the store on it, so a test
 * only has to write files and ask for them. Loads that fail return null instead of throwing, so
 * many tests also look in the collected log lines for the level and the wording. The last test
 * reaches a store through HeadlessHost and leaves the shared one unused.
 */
using System.Text;
using Spinfall.Platform.Tests.Audio;
using Spinfall.Platform.Tests.Storage;
using Spinfall.TestSupport;

namespace Spinfall.Platform.Tests.Resources;

public class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// Built once and shared by the tests, so it must not be changed in place.
    /// </summary>
    private static readonly byte[] Font = TestFont.Build();

    /// <summary>
    /// The store's root is the content folder below this directory, which leaves room for files
    /// beside it that the store must not reach.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly Logger log = new();
    private readonly List<LogMessage> lines = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        // Hooked up before the store exists, so that an assertion of an empty log covers its
        // construction too.
        log.MessageLogged += lines.Add;
        Directory.CreateDirectory(dir["content"]);
        store = new ResourceStore(dir["content"], log);
    }

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Matches the exact level and a case-sensitive part of the text, so a warning does not pass
    /// for an error.
    /// </summary>
    private bool Logged(LogLevel level, string fragment) =>
        lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// The rows cover both text extensions, a path that already carries its extension, and a file
    /// directly in the root.
    /// </summary>
    [Theory]
    [InlineData("Language/Text/English.txt", "Language/Text/English")]
    [InlineData("Language/Text/English.json", "Language/Text/English")]
    [InlineData("Language/Text/English.txt", "Language/Text/English.txt")]
    [InlineData("readme.txt", "readme")]
    public void TextIsFoundWithoutItsExtensionAndReadAsUtf8(string file, string path)
    {
        // A byte-order mark, then letters outside ASCII.
        dir.Write("content/" + file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("Привет, ñandú 🎉")]);

        Assert.Equal("Привет, ñandú 🎉", store.LoadText(path));
    }

    [Fact]
    public void TextPrefersTxtOverJson()
    {
        // The .json file is written first and also sorts first, so neither creation order nor name
        // order could make .txt win.
        dir.Write("content/a.json", "json");
        dir.Write("content/a.txt", "txt");
        Assert.Equal("txt", store.LoadText("a"));
    }

    [Fact]
    public void AMissingAssetIsAWarningAndNull()
    {
        dir.Write("content/Sounds/hit.png", "not a sound");

        Assert.Null(store.LoadText("Language/Text/Klingon"));
        Assert.Null(store.LoadAudioClip("Sounds/hit")); // a file of another kind does not count
        Assert.Null(store.LoadTexture("Nothing"));
        Assert.Null(store.LoadFont("Fonts/None"));
        Assert.Null(store.LoadBytes("none"));
        Assert.True(Logged(LogLevel.Warning, "[Resources] Not found: Language/Text/Klingon"));
        Assert.True(Logged(LogLevel.Warning, "[Resources] Not found: Sounds/hit"));
        // Absence must stay below the error level, which is left for refused paths and undecodable
        // files.
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Language/../../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("..")]
    [InlineData("./secret")]
    [InlineData("a//b")]
    [InlineData("..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("")]
    public void PathsThatLeaveTheContentFolderAreRefusedAndLogged(string path)
    {
        // These files really exist just outside the content folder, so a path that got out would
        // return their text and fail the test, instead of giving null because nothing was there.
        dir.Write("secret.txt", "outside");
        dir.Write("secret.bytes", "outside");

        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadBytes(path));
        Assert.False(store.Exists(path));
        // One error each from LoadText, LoadBytes and Exists. The count is taken before List runs,
        // as its own messages would add to it.
        Assert.Equal(3, lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("[Resources] Rejected path", StringComparison.Ordinal)));
        // An empty path is valid for List, where it means the root folder, so that row is swapped
        // for one that climbs out.
        Assert.Empty(store.List(path == "" ? "../" : path));
    }

    [Fact]
    public void AudioClipsFontsAndTexturesAreDecoded()
    {
        dir.Write("content/Sounds/hit.wav", TestWav.Silence(0.5, rate: 8000, channels: 2));
        dir.Write("content/Fonts/Main.ttf", Font);
        // The bold face is found by name alone: the regular file's name followed by -Bold. Plain
        // has no such partner, which gives a null BoldFilePath and no message.
        dir.Write("content/Fonts/Main-Bold.ttf", Font);
        dir.Write("content/Fonts/Plain.otf", Font);
        dir.Write("content/Images/dot.png", TestPng.Encode(1, 2, 2, 8, [[255, 0, 0], [0, 0, 255]]));

        var clip = store.LoadAudioClip("Sounds/hit")!;
        Assert.Equal(("hit", 2, 8000), (clip.Name, clip.Channels, clip.SampleRate));
        Assert.Equal(0.5f, clip.Length, 4);

        var font = store.LoadFont("Fonts/Main")!;
        Assert.Equal("Main", font.Name);
        Assert.Equal(dir["content/Fonts/Main.ttf"], font.FilePath);
        Assert.Equal(dir["content/Fonts/Main-Bold.ttf"], font.BoldFilePath);
        Assert.Null(store.LoadFont("Fonts/Plain")!.BoldFilePath);

        var texture = store.LoadTexture("Images/dot")!;
        Assert.Equal("dot", texture.Name);
        Assert.Equal(new Color(0, 0, 1, 1), texture.GetPixel(0, 0)); // the image's bottom row
        Assert.Equal(new Color(1, 0, 0, 1), texture.GetPixel(0, 1));
        Assert.Empty(lines);
    }

    [Fact]
    public void UndecodableFilesAreAnErrorNamingTheFileAndNull()
    {
        // A proper RIFF start with a form type other than WAVE, so the check has to read past the
        // first four bytes.
        dir.Write("content/bad.wav", "RIFF....AVI ");
        dir.Write("content/bad.png", "\x89PNG nope");
        dir.Write("content/bad.ttf", "<html>");
        // OTTO is the version tag of OpenType fonts with CFF outlines, so this is told apart from
        // a file that is no font at all.
        dir.Write("content/cff.otf", "OTTO...."u8.ToArray());

        Assert.Null(store.LoadAudioClip("bad"));
        Assert.Null(store.LoadTexture("bad"));
        Assert.Null(store.LoadFont("bad"));
        Assert.Null(store.LoadFont("cff"));
        Assert.True(Logged(LogLevel.Error, $"Cannot load audio bad ({dir["content/bad.wav"]}): not a RIFF/WAVE file"));
        Assert.True(Logged(LogLevel.Error, "Cannot load texture bad"));
        Assert.True(Logged(LogLevel.Error, $"Cannot load font {dir["content/bad.ttf"]}: not a TrueType or OpenType font"));
        Assert.True(Logged(LogLevel.Error, $"Cannot load font {dir["content/cff.otf"]}: the font has PostScript (CFF) outlines"));
    }

    [Fact]
    public void LoadedAssetsAreCachedByPathAndBytesAreCopies()
    {
        dir.Write("content/t.txt", "first");
        dir.Write("content/i.png", TestPng.Encode(1, 1, 0, 8, [[9]]));
        dir.Write("content/data.bin", [1, 2, 3]);
        var text = store.LoadText("t");
        var texture = store.LoadTexture("i");
        var bytes = store.LoadBytes("data")!;
        // Changes the caller's array; the later load must still give 1, 2, 3, which holds only if
        // the cached bytes are not the ones handed out.
        bytes[0] = 99;
        // With the files gone, the loads that follow can be answered only from the cache.
        File.Delete(dir["content/t.txt"]);
        File.Delete(dir["content/i.png"]);
        File.Delete(dir["content/data.bin"]);

        Assert.Same(text, store.LoadText("t"));
        Assert.Same(texture, store.LoadTexture("i"));
        Assert.Equal(new byte[] { 1, 2, 3 }, store.LoadBytes("data"));

        store.ClearCache();
        // Null shows that the cleared store went back to the disk, where the file no longer
        // exists.
        Assert.Null(store.LoadText("t"));
    }

    [Fact]
    public void BytesAndExistsTakeAnyExtensionOrTheExactName()
    {
        dir.Write("content/Levels/level1.bytes", [1]);
        // Shares the prefix level1 with the other file, so a lookup by prefix alone could pick the
        // wrong one.
        dir.Write("content/Levels/level10.bytes", [10]);
        dir.Write("content/Levels/raw", [2]);

        Assert.Equal(new byte[] { 1 }, store.LoadBytes("Levels/level1"));
        Assert.Equal(new byte[] { 10 }, store.LoadBytes("Levels/level10.bytes"));
        Assert.Equal(new byte[] { 2 }, store.LoadBytes("Levels/raw"));
        Assert.True(store.Exists("Levels/level1"));
        // The start of a name is not a match, and on the next line neither is a folder.
        Assert.False(store.Exists("Levels/level"));
        Assert.False(store.Exists("Levels"));
        Assert.Empty(lines); // Exists is a question, not a failure
    }

    [Fact]
    public void ListGivesEachNameOnceSortedOrdinally()
    {
        // The names b and B have different extensions, so they stay two files even where the file
        // system ignores case.
        foreach (var f in new[] { "b.txt", "B.json", "a.txt", "a.json", "_c.wav" }) dir.Write("content/Language/" + f, "x");
        dir.Write("content/Language/Sub/deep.txt", "x");

        // Ordinal order goes by character code: B is 0x42, _ is 0x5F and a is 0x61. The two files
        // named a give one entry, and the subfolder Sub is not listed.
        Assert.Equal(new[] { "B", "_c", "a", "b" }, store.List("Language"));
        Assert.Equal(new[] { "deep" }, store.List("Language/Sub"));
        // The root holds only a folder here, so its list is empty without being a failure; a
        // missing folder is also empty but logs a warning.
        Assert.Empty(store.List(""));
        Assert.Empty(store.List("Missing"));
        Assert.True(Logged(LogLevel.Warning, "[Resources] Not found: Missing"));
    }

    [Fact]
    public void StreamingAssetsAreListedByPatternAsFullPaths()
    {
        dir.Write("content/StreamingAssets/b.json", "{}");
        dir.Write("content/StreamingAssets/a.json", "{}");
        dir.Write("content/StreamingAssets/notes.txt", "");
        dir.Write("content/StreamingAssets/Sub/c.json", "{}");

        Assert.Equal(dir["content/StreamingAssets"], store.StreamingAssetsPath);
        Assert.Equal(new[] { dir["content/StreamingAssets/a.json"], dir["content/StreamingAssets/b.json"] }, store.ListStreamingAssets("*.json"));
        // Without a pattern all three files at the top level are listed, but not Sub/c.json, as
        // subfolders are not searched.
        Assert.Equal(3, store.ListStreamingAssets().Count);
        Assert.Empty(store.ListStreamingAssets("../*.json"));
        // A pattern may not name a folder, even one inside StreamingAssets; this call and the one
        // before it log one error each.
        Assert.Empty(store.ListStreamingAssets("Sub/*"));
        Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Rejected streaming-assets pattern", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheEngineServesTheContentFolder()
    {
        dir.Write("content/Language/Text/English.txt", "hello");
        // The host builds its own store from ContentDirectory, so this checks that the option
        // reaches Engine.Resources.
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = dir["content"] });

        Assert.Equal(dir["content"], host.Engine.Resources.RootDirectory);
        Assert.Equal("hello", host.Engine.Resources.LoadText("Language/Text/English"));
    }
}
