/*
 * Runs the real game scene over a private copy of the shipped content in which a test has damaged,
 * emptied or deleted files. The constructor makes the copy and points the run at it; each test
 * then damages its files before StartInGame, so the game meets the damage as it loads. The checks
 * read the run's logged lines for the error and the live scene for what the player gets instead.
 */
using Quellon;
using Spinfall.Platform;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// The game started over a copy of the shipped content with one file damaged: it plays, every text shows
/// something, and the damage is told once, naming the file (and the line or field).
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("spinfall-content-").FullName;
    private readonly GameRun run = new();

    public DamagedContentTests()
    {
        // xUnit builds a new instance for each test case, so every row damages its own copy and
        // the content in the output folder stays intact for other tests.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        run.ContentDirectory = content;
    }

    public void Dispose()
    {
        // The run ends before its content folder is deleted. An IOException from the delete is
        // swallowed, so a leftover temporary folder doesn't fail a test.
        run.Dispose();
        try { Directory.Delete(content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Inside this class the name File means this method, which is why the framework's class is
    /// written out as System.IO.File.
    /// </summary>
    private string File(string relative) => Path.Combine(content, relative);


    /// <summary>
    /// The rows show the fallback order: a repeated key keeps its first value ("Tippen", not
    /// "Nochmal"), a key missing in German shows the English words, and one missing in English
    /// shows the key itself.
    /// </summary>
    public static TheoryData<string, string?, int, string, string> LanguageFaults => new()
    {
        // file, its new text (none: deleted), the language played, the error, what "Tap to play" shows
        { "English", "Spinfall words: English\nhud.tap=Tap to play\nthis line has no equals sign\n", (int)L.English, "Language/Text/English line 3 has no '='", "Tap to play" },
        { "German", "Spinfall words: German\nhud.tap=Tippen\nhud.tap=Nochmal\n", (int)L.German, "Language/Text/German line 3 repeats the key \"hud.tap\"", "Tippen" },
        { "German", "Spinfall words: German\nno equals\n", (int)L.German, "Language/Text/German line 2 has no '='", "Tap to play" },
        { "English", "", (int)L.English, "Language/Text/English has no words", "hud.tap" },
        { "English", null, (int)L.English, "Language/Text/English is missing", "hud.tap" },
    };

    [Theory]
    [MemberData(nameof(LanguageFaults))]
    public void ADamagedLanguageFileIsOneErrorAndEveryTextStillShowsSomething(string language, string? text, int played, string error, string tap)
    {
        var path = File($"Language/Text/{language}.txt");
        if (text is null) System.IO.File.Delete(path);
        else System.IO.File.WriteAllText(path, text);

        run.Seed(Multilanguage.PREFS_KEY_NAME, played).Consented().StartInGame();
        run.Frames(30);
        run.Restart(); // a second attempt's scene reads the files again: still one error
        run.Frames(30);

        // Assert.Single fails on none as well as on two, so this one line must cover both scene
        // loads.
        var errors = run.Lines.Where(l => l.Contains("Language/Text/", StringComparison.Ordinal)).ToArray();
        Assert.Contains(error, Assert.Single(errors), StringComparison.Ordinal);
        Assert.DoesNotContain(run.Lines, l => l.Contains("   at ", StringComparison.Ordinal)); // no stack trace
        var texts = run.Host.Scene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<Text>(includeInactive: true)).ToArray();
        Assert.Contains(texts, t => t.Content == tap);
    }

    [Fact]
    public void AMalformedLevelFileSkipsThatLevelAloneAndTheOthersPlay()
    {
        // Counted before the damage; two of these files are then made unreadable as levels, hence
        // shipped - 2 below.
        var shipped = Directory.GetFiles(File("levels"), "level-*.txt").Length;
        System.IO.File.WriteAllText(File("levels/level-002.txt"), "type: 0\n........\n..x.....\n");
        System.IO.File.WriteAllText(File("levels/level-004.txt"), "type: 99\n........\n");

        run.Consented().AtLevel(1).StartInGame();

        var levels = GameContent.For(run.Engine).Levels.levels;
        Assert.Equal(shipped - 2, levels.Length);
        // Levels and columns count from 1, indexes from 0: in "..x....." the x is at index 2,
        // column 3.
        Assert.Contains(run.Lines, l => l.StartsWith("[LevelLoader] levels/level-002.txt: level 2 (index 1), ring 0 (line 3): unexpected 'x' at column 3", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("[LevelLoader] levels/level-004.txt: level 4 (index 3): ring type 99 does not exist", StringComparison.Ordinal));
        // The second level played is what was level 3: its rings as its file gives them.
        var third = LevelFile.Parse(System.IO.File.ReadAllText(File("levels/level-003.txt")), "x", 3,
            RingTypesFile.Parse(System.IO.File.ReadAllText(File("levels/types.json")), new ContentProblems(null, "x"))!, new ContentProblems(null, "x"))!;
        Assert.Equal(third.levelPlatformsData.Length, run.Session.level!.levelPlatformsData.Length);
        run.HoldToEnd();
        Assert.False(run.Parts.Ball.isEnabled);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy doesn't create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
