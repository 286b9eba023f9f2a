using System.Text.RegularExpressions;
using Spinfall.Platform;
using Spinfall.Samples;

namespace Spinfall.Desktop.Tests;

/// <summary>The executable's headless autoplay run, in this process: its level lines, its start level, its give-up.</summary>
public partial class HeadlessAutoplayTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("spinfall-headless-").FullName;
    private readonly List<LogMessage> messages = new();
    private readonly Logger log = new();

    public HeadlessAutoplayTests() => log.MessageLogged += m => { lock (messages) messages.Add(m); };

    [GeneratedRegex(@"^level (\d+) rings (\d+) (won|lost) score (\d+) frames (\d+)$")]
    private static partial Regex LevelLine();

    private (int Code, string[] Lines) Run(int levels, int? startLevel = null, string? scene = null, double stallSeconds = HeadlessRun.STALL_SECONDS,
        string? dataDir = null, ulong seed = 1, bool collectDrawing = false)
    {
        var output = new StringWriter();
        var options = new LaunchOptions
        {
            DataDirectory = dataDir ?? dataDirectory, Headless = true, Autoplay = true, Levels = levels, StartLevel = startLevel, Seed = seed,
        };
        int code = HeadlessRun.Run(options, scene ?? SceneCatalog.DefaultScene, log, output, stallSeconds: stallSeconds, catalog: SampleScenes.Catalog,
            collectDrawing: collectDrawing);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void ItPrintsOneLinePerAttemptInTheDocumentedFormatAndStopsAfterTheLast()
    {
        var (code, lines) = Run(levels: 3);

        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        var parsed = lines.Select(l => LevelLine().Match(l)).ToArray();
        Assert.All(parsed, m => Assert.True(m.Success));
        Assert.Equal(["0", "1", "2"], parsed.Select(m => m.Groups[1].Value));
        Assert.All(parsed, m => Assert.Equal("won", m.Groups[3].Value));
        // The score carries over won levels: each line's score is the rings so far.
        var rings = parsed.Select(m => int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(rings.Sum(), int.Parse(parsed[^1].Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AStartLevelIsWhereTheFirstAttemptPlaysAndIsKeptAsTheSavedLevel()
    {
        var (code, lines) = Run(levels: 1, startLevel: 12);

        Assert.Equal(0, code);
        Assert.StartsWith("level 12 rings ", Assert.Single(lines), StringComparison.Ordinal);
        var stored = new PreferencesStore(Path.Combine(dataDirectory, PreferencesStore.FileName), new Logger());
        Assert.Equal(13, stored.GetInt(GameController.LAST_LEVEL_PREFS_NAME, -1));
    }

    [Fact]
    public void ARunInWhichNoAttemptEndsGivesUpWithAnError()
    {
        // The engine demo has no ball: nothing can ever end.
        var (code, lines) = Run(levels: 1, scene: EngineDemoScene.Name, stallSeconds: 5);

        Assert.Equal(1, code);
        Assert.Empty(lines);
        lock (messages) Assert.Contains(messages, m => m.Level == LogLevel.Error && m.Text.StartsWith("Autoplay: no attempt ended", StringComparison.Ordinal));
    }

    // No round left when the run starts: the bot waits (rather than pressing into the rounds panel) until the
    // countdown brings one back, or takes the round the time away has earned by the system's clock at once
    // (within a minute: the first start's panels and a wait for the first level's opening, far from the
    // twenty minutes of waiting for a round).
    [Theory]
    [InlineData(null, 20, 20 * 60, int.MaxValue)]
    [InlineData(1800, 1800, 0, 60 * 60)]
    public void WithNoRoundLeftItWaitsForTheAllowanceAndThenPlays(int? quitSecondsAgo, int timeLeft, int minFrames, int maxFrames)
    {
        var prefs = new PreferencesStore(Path.Combine(dataDirectory, PreferencesStore.FileName), new Logger());
        prefs.SetInt(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY, 0);
        prefs.SetInt(VornikIntegration.RoundsManager.TIME_LEFT_PREFS_KEY, timeLeft);
        if (quitSecondsAgo is { } ago)
            prefs.SetInt(VornikIntegration.RoundsManager.QUIT_TIMESTAMP_PREFS_KEY, (int)(new SystemUnixClock().UnixTimeSeconds - ago));
        Assert.True(prefs.Save());

        var (code, lines) = Run(levels: 1);

        Assert.Equal(0, code);
        var line = LevelLine().Match(Assert.Single(lines));
        Assert.Equal("won", line.Groups[3].Value);
        Assert.InRange(int.Parse(line.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture), minFrames, maxFrames);
    }

    [Fact]
    public void WithTheOfferwallLedgerNotWritableTheGamePlaysOn()
    {
        Directory.CreateDirectory(Path.Combine(dataDirectory, DesktopOfferwallService.LedgerFileName)); // a folder in its place

        var (code, lines) = Run(levels: 3);

        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        lock (messages)
            Assert.Single(messages, m => m.Level == LogLevel.Error && m.Text.Contains(DesktopOfferwallService.LedgerFileName, StringComparison.Ordinal));
    }

    // The offerwall's answers and all background work land on frames fixed by the simulated clock: a run is a
    // function of its flags, however loaded the machine is (these runs share it with the other tests).
    [Fact]
    public void TwoRunsWithTheSameSeedPrintTheSameLines()
    {
        var second = Directory.CreateTempSubdirectory("spinfall-headless-").FullName;
        try
        {
            var (code, first) = Run(levels: 8, seed: 7);
            var (again, repeat) = Run(levels: 8, seed: 7, dataDir: second);

            Assert.Equal((0, 0), (code, again));
            Assert.Equal(8, first.Length);
            Assert.Equal(first, repeat);
        }
        finally { Directory.Delete(second, recursive: true); }
    }

    // A headless run leaves out what only a drawn frame shows (the flight of a smashed ring's parts): the game
    // itself must play the same as in a window, frame for frame.
    [Fact]
    public void ARunThatGathersItsFramesForDrawingPlaysTheSameAttempts()
    {
        var second = Directory.CreateTempSubdirectory("spinfall-headless-").FullName;
        try
        {
            var (code, headless) = Run(levels: 8, seed: 3);
            var (again, drawn) = Run(levels: 8, seed: 3, dataDir: second, collectDrawing: true);

            Assert.Equal((0, 0), (code, again));
            Assert.Equal(8, headless.Length);
            Assert.Equal(headless, drawn);
        }
        finally { Directory.Delete(second, recursive: true); }
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
