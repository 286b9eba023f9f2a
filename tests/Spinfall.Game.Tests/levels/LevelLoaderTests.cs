/*
 * Loads whole content folders through LevelLoader and checks both the resulting database and the
 * error lines. Each test prepares a ContentFolder, spoils it if needed, opens a ContentHost on it
 * and only then loads. Faults are contained: a bad level or ring type costs the levels that depend
 * on it, bad presets cost no level, and an unreadable type list or a folder without levels gives
 * no database. The loaded levels do not yet refer to their ring types; Init sets that before they
 * are played.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

public class LevelLoaderTests
{
    [Fact]
    public void AValidFolderLoadsLevelsInNumberOrderWithTypesTemplatesAndPresets()
    {
        using var content = new ContentFolder();
        using var host = new ContentHost(content.Root);

        var db = LevelLoader.Load(host.Engine);

        Assert.Empty(host.Errors);
        Assert.NotNull(db);
        // The ring counts 3, 2, 1 belong to levels 1, 2, 3, so this order shows that the levels
        // are sorted by number.
        Assert.Equal([3, 2, 1], db.levels.Select(l => l.levelPlatformsData.Length));
        Assert.Equal([0, 1, 0], db.levels.Select(l => l.levelPlatformTypeID));
        // Ring 0 is the last line of the file, "#.......", and ring 2 is the first, which is
        // empty.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0 }, db.levels[0].levelPlatformsData[0].data);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }, db.levels[0].levelPlatformsData[2].data);

        Assert.Equal(["Ring8", "Ring4"], db.levelPlatformTypes.Select(t => t.name));
        Assert.Equal([8, 4], db.levelPlatformTypes.Select(t => t.elementsAmount));
        // Each type's template must have been built already, with one child for each element of
        // the ring.
        Assert.Equal([8, 4], db.levelPlatformTypes.Select(t => t.template!.Transform.ChildCount));

        Assert.Equal(2, db.levelColorPresets.Length);
        Assert.Equal(Color.FromBytes(0xFF, 0, 0), db.levelColorPresets[0].startColor);
        Assert.Equal(Color.FromBytes(0, 0x80, 0), db.levelColorPresets[1].endColor);
        // This preset is written "#EEEEEEFF" in the file; its full alpha must give the same colour
        // as the three bytes alone.
        Assert.Equal(Color.FromBytes(0xEE, 0xEE, 0xEE), db.levelColorPresets[1].cameraEndColor);
    }

    [Fact]
    public void TheLoadedDatabaseIsLeftForTheStartUpInitializerAndThenServesLevels()
    {
        using var content = new ContentFolder();
        using var host = new ContentHost(content.Root);
        // Called without an argument, the loader uses the current engine, which exists because the
        // host above was created first.
        var db = LevelLoader.Load()!;

        Assert.All(db.levels, l => Assert.Null(l.levelPlatformType));
        db.Init();

        var level = db.GetLevel(1)!;
        Assert.Same(db.levelPlatformTypes[1], level.levelPlatformType);
        Assert.Contains(level.levelColorPreset, db.levelColorPresets);
        // Three levels have the indices 0 to 2, so 3 is the first one past the end.
        Assert.Null(db.GetLevel(3));
    }

    /// <summary>
    /// One change to the valid folder (a file written, or deleted when the text is null), what the error must
    /// say, and the levels that still load (by their ring counts; the valid folder's are 3, 2, 1), none when
    /// nothing can be played.
    /// </summary>
    public static TheoryData<string, string?, string, int[]?> Faults => new()
    {
        { "levels/level-002.txt", null, "levels/level-002.txt: level 2 (index 1) is missing", [3, 1] },
        { "levels/level-2.txt", "type: 0\n........\n", "levels/level-2: not a level file name", [3, 2, 1] },
        { "levels/level-002.txt", "type: 1\n.#..\n####\n", "levels/level-002.txt: level 2 (index 1), ring 0 (line 3): every element is an obstacle", [3, 1] },
        { "levels/level-003.txt", "type: 1\n........\n", "levels/level-003.txt: level 3 (index 2), ring 0 (line 2): 8 elements, but ring type 1 \"Ring4\" has 4", [3, 2] },
        { "levels/level-003.txt", "type: 2\n........\n", "levels/level-003.txt: level 3 (index 2): ring type 2 does not exist; levels/types.json defines types 0 to 1", [3, 2] },
        { "levels/level-001.txt", "type: zero\n........\n", "levels/level-001.txt: level 1 (index 0), line 1: the ring type \"zero\" is not a type id", [2, 1] },
        { "levels/types.json", null, "levels/types.json: the file is missing or cannot be read", null },
        { "levels/types.json", "[ { \"id\": 0, ", "levels/types.json (line 1): not valid JSON", null },
        { "levels/types.json", "{ \"id\": 0 }", "levels/types.json: expected an array of ring types", null },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"gapDegrees\": 2", "\"gapDegrees\": 2, \"segments\": 4", StringComparison.Ordinal), "levels/types.json, ring type 1: unknown field \"segments\"", [3, 1] },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"id\": 1", "\"id\": 2", StringComparison.Ordinal), "levels/types.json, ring type 1: its \"id\" is 2, but it is entry 1", [3, 1] },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"elementsAmount\": 4", "\"elementsAmount\": \"4\"", StringComparison.Ordinal), "levels/types.json, ring type 1: \"elementsAmount\" must be a whole number, not \"4\"", [3, 1] },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"outerRadius\": 2, \"height\": 0.3, \"gapDegrees\": 2", "\"outerRadius\": 0.4, \"height\": 0.3, \"gapDegrees\": 2", StringComparison.Ordinal), "levels/types.json, ring type 1 \"Ring4\": outerRadius 0.4 must be greater than innerRadius 0.5", [3, 1] },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"gapDegrees\": 2", "\"gapDegrees\": 90", StringComparison.Ordinal), "levels/types.json, ring type 1 \"Ring4\": gapDegrees 90 must be at least 0 and less than one element's 90 degrees", [3, 1] },
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"name\": \"Ring8\", ", "", StringComparison.Ordinal), "levels/types.json, ring type 0: the field \"name\" is missing", [2] },
        // Sizes beyond what the game builds and draws: a million parts a ring, a level of more rings than it may have.
        { "levels/types.json", ContentFolder.TypesJson.Replace("\"elementsAmount\": 4", "\"elementsAmount\": 1000000", StringComparison.Ordinal), "levels/types.json, ring type 1 \"Ring4\": elementsAmount 1000000 is more than the 64 a ring may have", [3, 1] },
        { "levels/level-002.txt", "type: 0\n" + string.Concat(Enumerable.Repeat("........\n", 501)), "levels/level-002.txt: level 2 (index 1), line 502: more than 500 rings", [3, 1] },
        { "levels/presets.json", null, "levels/presets.json: the file is missing or cannot be read", [3, 2, 1] },
        { "levels/presets.json", "[]", "levels/presets.json: there is no colour preset", [3, 2, 1] },
        { "levels/presets.json", ContentFolder.PresetsJson.Replace("\"#008000\"", "\"green\"", StringComparison.Ordinal), "levels/presets.json, colour preset 1: \"endColor\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"green\"", [3, 2, 1] },
        { "levels/presets.json", ContentFolder.PresetsJson.Replace("\"#008000\"", "\"008000\"", StringComparison.Ordinal), "levels/presets.json, colour preset 1: \"endColor\" must be a colour", [3, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultSkipsOnlyWhatItBreaksWithAnErrorNamingTheFileAndPlace(string path, string? text, string error, int[]? rings)
    {
        using var content = new ContentFolder();
        // The change is made before the host is created and the load runs, so the loader sees only
        // the spoilt folder.
        if (text is null) content.Delete(path);
        else content.Write(path, text);
        using var host = new ContentHost(content.Root);

        var db = LevelLoader.Load(host.Engine);

        // Only the start of the line is compared, so a row may leave out the end of a long
        // message.
        Assert.Contains(host.Errors, e => e.StartsWith("[LevelLoader] " + error, StringComparison.Ordinal));
        // Without a readable type list no level can be checked or built, so there must be no
        // database, and a closing line must say that the content was rejected.
        if (rings is null)
        {
            Assert.Null(db);
            Assert.Contains(host.Errors, e => e.StartsWith("[LevelLoader] Level content rejected", StringComparison.Ordinal));
            return;
        }
        Assert.NotNull(db);
        // The levels that remain close up: without level 2, level 3 moves to index 1.
        Assert.Equal(rings, db.levels.Select(l => l.levelPlatformsData.Length));
        // Holds even when the presets file is missing, empty or faulty, so that a fetch still has
        // a preset to draw.
        Assert.NotEmpty(db.levelColorPresets);
        // Dropping a type must not leave a level with the wrong one. When type 0 is faulty, level
        // 2 must still lead to the type with four elements.
        Assert.All(db.levels, l => Assert.Equal(db.levelPlatformTypes[l.levelPlatformTypeID].elementsAmount, l.levelPlatformsData[0].data.Length));
        // Init has to run before the fetches below, because they expect the ring type to be
        // resolved.
        db.Init();
        Assert.All(Enumerable.Range(0, db.levels.Length), i => Assert.NotNull(db.GetLevel(i)!.levelPlatformType!.template));
    }

    [Fact]
    public void NoLevelFileAtAllIsRejected()
    {
        using var content = new ContentFolder();
        // The types and presets stay valid, so the lack of levels is the only reason to reject the
        // folder.
        foreach (var n in new[] { 1, 2, 3 }) content.Delete(LevelFile.ContentPath(n));
        using var host = new ContentHost(content.Root);

        Assert.Null(LevelLoader.Load(host.Engine));
        Assert.Contains(host.Errors, e => e.StartsWith("[LevelLoader] levels/: there is no level file", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryFaultIsReportedInOneLoadWithOneLineTellingWhatWasSkipped()
    {
        using var content = new ContentFolder();
        // This is valid JSON with one entry that lacks its fields, so the fault is reported for
        // preset 0 and not for the file as a whole.
        content.Write("levels/presets.json", "[ {} ]");
        content.Write("levels/level-001.txt", "type: 0\n....\n");
        content.Delete("levels/level-002.txt");
        using var host = new ContentHost(content.Root);

        var db = LevelLoader.Load(host.Engine);

        Assert.Contains(host.Errors, e => e.Contains("levels/presets.json, colour preset 0: the field \"startColor\" is missing", StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.Contains("levels/level-001.txt: level 1 (index 0), ring 0 (line 2): 4 elements", StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.Contains("levels/level-002.txt: level 2 (index 1) is missing", StringComparison.Ordinal));
        // The count is 1 of 2 because only files that exist are counted: level 2 was deleted and
        // is reported as missing instead. Of the two that are left, level 1 is skipped for having
        // 4 elements where its type has 8.
        Assert.Contains("[LevelLoader] Skipped 1 of 2 level files for the faults above (levels/level-001.txt)", host.Errors.Last(e => e.Contains("Skipped", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains(host.Errors, e => e.Contains("the towers wear a built-in one", StringComparison.Ordinal));
        // Only level 3 survives, with its single ring.
        Assert.Equal([1], db!.levels.Select(l => l.levelPlatformsData.Length));
        // The only preset in the file was faulty, so the built-in one has to take its place.
        Assert.Equal(ColorPresetsFile.Fallback().startColor, Assert.Single(db.levelColorPresets).startColor);
    }

    [Fact]
    public void OtherFilesOfTheFolderAndCommentsInTheJsonFilesAreFine()
    {
        using var content = new ContentFolder();
        // A file of another kind is passed over silently, unlike a misnamed level such as
        // "level-2.txt", which is reported.
        content.Write("levels/README.md", "notes");
        // One comment goes before the array and one just ahead of its closing bracket. The JSON
        // holds a single "]", so the replacement touches only that place.
        content.Write("levels/types.json", "// the types\n" + ContentFolder.TypesJson.Replace("]", "  // trailing comma is allowed\n]", StringComparison.Ordinal));
        using var host = new ContentHost(content.Root);

        Assert.NotNull(LevelLoader.Load(host.Engine));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void WithoutAnEngineThereIsNothingToLoadFrom()
    {
        // No host in this test's execution context.
        Assert.Null(Engine.Current);
        // With no engine given and none current, the loader returns null and does not throw.
        Assert.Null(LevelLoader.Load());
    }
}
