/*
 * Supplies the loader tests with real files and a running engine. ContentFolder writes a valid
 * level set into a temporary folder, a test may change files there, and ContentHost then starts a
 * headless engine on that folder and gathers the errors it logs. ShippedContent finds the game's
 * own levels, beside the test assembly or in the source tree.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

/// <summary>A throw-away content folder holding a small, valid level set that each test may spoil.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Tests spoil this text by replacing exact fragments of it. After a change of spacing or
    /// values here a replacement may match nothing and leave the file valid.
    /// </summary>
    public const string TypesJson = """
        [
          { "id": 0, "name": "Ring8", "elementsAmount": 8, "innerRadius": 0.5, "outerRadius": 2, "height": 0.3, "gapDegrees": 0 },
          { "id": 1, "name": "Ring4", "elementsAmount": 4, "innerRadius": 0.5, "outerRadius": 2, "height": 0.3, "gapDegrees": 2 }
        ]
        """;

    /// <summary>
    /// Preset 1 has no name and gives one colour with eight digits; both must load without an
    /// error.
    /// </summary>
    public const string PresetsJson = """
        [
          { "id": 0, "name": "Red", "startColor": "#FF0000", "endColor": "#800000", "cameraStartColor": "#FFFFFF", "cameraEndColor": "#EEEEEE" },
          { "id": 1, "startColor": "#00FF00", "endColor": "#008000", "cameraStartColor": "#FFFFFF", "cameraEndColor": "#EEEEEEFF" }
        ]
        """;

    public ContentFolder()
    {
        // The random part keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "spinfall-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        Write("levels/types.json", TypesJson);
        Write("levels/presets.json", PresetsJson);
        // The levels have 3, 2 and 1 rings, so a ring count tells which level was loaded.
        Write("levels/level-001.txt", "type: 0\n........\n...#....\n#.......\n");
        Write("levels/level-002.txt", "// two rings of four\ntype: 1\n\n.#..\n..#.\n");
        Write("levels/level-003.txt", "type: 0\n.......#\n");
    }

    public string Root { get; }

    public void Write(string path, string text) => File.WriteAllText(Path.Combine(Root, path), text);

    public void Delete(string path) => File.Delete(Path.Combine(Root, path));

    public void Dispose()
    {
        // A folder that is still in use is left behind in the temporary directory rather than
        // failing the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A headless host over a content folder, with its error lines.</summary>
internal sealed class ContentHost : IDisposable
{
    private readonly List<string> errors = new();

    public ContentHost(string contentDirectory)
    {
        Host = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { ContentDirectory = contentDirectory });
        // Subscribed once the host exists, so errors logged while it is being built are not
        // collected.
        Host.Engine.Log.MessageLogged += m =>
        {
            if (m.Level == LogLevel.Error) lock (errors) errors.Add(m.Text);
        };
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IReadOnlyList<string> Errors
    {
        // Returns a copy made under the lock, so a caller can go through it while more errors
        // arrive.
        get { lock (errors) return errors.ToArray(); }
    }

    public void Dispose() => Host.Dispose();
}

internal static class ShippedContent
{
    /// <summary>The content folder copied beside the test assembly (the game's content/).</summary>
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The committed level folder in the repository, the generator's output.</summary>
    public static string SourceLevels
    {
        get
        {
            // Climbs from the test binaries to the nearest folder holding the solution file; past
            // the root Parent is null and the loop ends in the exception below.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx")))
                    return Path.Combine(dir.FullName, "src", "Spinfall.Game", "content", "levels");
            throw new InvalidOperationException("The tests run outside the repository.");
        }
    }
}
