/*
 * Builds a uniquely named folder under the system's temp directory, fills it with ring types,
 * colour presets and three level files, and removes it again on Dispose. Tests change single files
 * through paths relative to Root, and do so before they load. The levels have 3, 2 and 1 rings, so
 * a ring count alone tells which level was loaded.
 */
namespace Spinfall.Game.Tests.Levels;

/// <summary>A throw-away content folder holding a small, valid level set that each test may spoil.</summary>
internal sealed class ContentFolder : IDisposable
{
    public const string TypesJson = """
        [
          { "id": 0, "name": "Ring8", "elementsAmount": 8, "innerRadius": 0.5, "outerRadius": 2, "height": 0.3, "gapDegrees": 0 },
          { "id": 1, "name": "Ring4", "elementsAmount": 4, "innerRadius": 0.5, "outerRadius": 2, "height": 0.3, "gapDegrees": 2 }
        ]
        """;

    /// <summary>
    /// The second entry has no name and one eight-digit colour; both forms must load without an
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
        Root = Path.Combine(Path.GetTempPath(), "spinfall-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        Write("levels/types.json", TypesJson);
        Write("levels/presets.json", PresetsJson);
        Write("levels/level-001.txt", "type: 0\n........\n...#....\n#.......\n");
        Write("levels/level-002.txt", "// two rings of four\ntype: 1\n\n.#..\n..#.\n");
        Write("levels/level-003.txt", "type: 0\n.......#\n");
    }

    public string Root { get; }

    public void Write(string path, string text) => File.WriteAllText(Path.Combine(Root, path), text);

    public void Delete(string path) => File.Delete(Path.Combine(Root, path));

    public void Dispose()
    {
        // A folder that cannot be removed, say because a file in it is still open, must not fail a
        // test that has passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
