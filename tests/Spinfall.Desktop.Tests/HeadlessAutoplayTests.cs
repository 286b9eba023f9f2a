using System.Text.RegularExpressions;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The executable's headless autoplay run, in this process: its level lines, its start level, its give-up.</summary>
[Collection(SoakCollection.Name)]
public partial class HeadlessAutoplayTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("spinfall-headless-").FullName;
    private readonly List<LogMessage> messages = new();
    private readonly Logger log = new();

    public HeadlessAutoplayTests() => log.MessageLogged += m => { lock (messages) messages.Add(m); };

    [GeneratedRegex(@"^level (\d+) rings (\d+) (won|lost) score (\d+) frames (\d+)$")]
    private static partial Regex LevelLine();

    private (int Code, string[] Lines) Run(int levels, int? startLevel = null, string? scene = null, double stallSeconds = HeadlessRun.STALL_SECONDS)
    {
        var output = new StringWriter();
        var options = new LaunchOptions { DataDirectory = dataDirectory, Headless = true, Autoplay = true, Levels = levels, StartLevel = startLevel };
        int code = HeadlessRun.Run(options, scene ?? SceneCatalog.DefaultScene, log, output, stallSeconds: stallSeconds);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void It_prints_one_line_per_attempt_in_the_documented_format_and_stops_after_the_last()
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
    public void A_start_level_is_where_the_first_attempt_plays_and_is_kept_as_the_saved_level()
    {
        var (code, lines) = Run(levels: 1, startLevel: 12);

        Assert.Equal(0, code);
        Assert.StartsWith("level 12 rings ", Assert.Single(lines), StringComparison.Ordinal);
        var stored = new PreferencesStore(Path.Combine(dataDirectory, PreferencesStore.FileName), new Logger());
        Assert.Equal(13, stored.GetInt(GameController.LAST_LEVEL_PREFS_NAME, -1));
    }

    [Fact]
    public void A_run_in_which_no_attempt_ends_gives_up_with_an_error()
    {
        // The engine demo has no ball: nothing can ever end.
        var (code, lines) = Run(levels: 1, scene: EngineDemoScene.Name, stallSeconds: 5);

        Assert.Equal(1, code);
        Assert.Empty(lines);
        lock (messages) Assert.Contains(messages, m => m.Level == LogLevel.Error && m.Text.StartsWith("Autoplay: no attempt ended", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
