/*
 * Checks the analytics report in two ways over the same fixture lines: by calling
 * AnalyticsReport.Read directly, and by running the built command as a separate process on a
 * temporary data folder. The first pins the exact counts; the second covers reading the files, the
 * printed text, the chart image and the exit codes. RunTool starts the process and returns its
 * exit code with both output streams.
 */
using System.Diagnostics;

namespace Spinfall.Report.Tests;

/// <summary>The report over a small analytics file as the game writes it, with damaged lines among the good ones.</summary>
public sealed class AnalyticsReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets a folder of its
    /// own, removed again in Dispose.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-report-");

    public void Dispose() => dir.Delete(recursive: true);

    // Two sessions. Each start and end comes twice, as the game sends it (Level_N by number, then Level_N-1 by
    // index, in the same second). Session a: level 1 won in 20 s; level 2 lost (30 s), revived once, lost
    // again (10 s), won (40 s). Session b: level 1 won in 10 s, level 2 started and never ended.
    // Rounds: 2 lost, 3 from the timer (foreground and background), 4 bought with coins.
    private static readonly string[] Fixture =
    {
        """{"time":100,"session":"a","kind":"initialize"}""",
        """{"time":100,"session":"a","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":100,"session":"a","kind":"progression","status":"start","id":"Level_0"}""",
        """{"time":120,"session":"a","kind":"progression","status":"complete","id":"Level_1"}""",
        """{"time":120,"session":"a","kind":"progression","status":"complete","id":"Level_0"}""",
        """{"time":130,"session":"a","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":130,"session":"a","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":145,"session":"a","kind":"design","id":"ReviveUsed:Level_2"}""",
        """{"time":160,"session":"a","kind":"progression","status":"fail","id":"Level_2"}""",
        """{"time":160,"session":"a","kind":"resource","flow":"sink","currency":"Rounds","amount":1,"itemType":"NewAttempt","itemId":"RoundsNewAttempt"}""",
        """{"time":160,"session":"a","kind":"progression","status":"fail","id":"Level_1"}""",
        """{"time":170,"session":"a","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":180,"session":"a","kind":"progression","status":"fail","id":"Level_2"}""",
        """{"time":180,"session":"a","kind":"resource","flow":"sink","currency":"Rounds","amount":1,"itemType":"NewAttempt","itemId":"RoundsNewAttempt"}""",
        """{"time":181,"session":"a","kind":"resource","flow":"source","currency":"Rounds","amount":2,"itemType":"TimerBackground","itemId":"RoundsTimerBackground"}""",
        """{"time":182,"session":"a","kind":"resource","flow":"source","currency":"Rounds","amount":4,"itemType":"Payout","itemId":"RoundsPayout"}""",
        """{"time":190,"session":"a","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":230,"session":"a","kind":"progression","status":"complete","id":"Level_2"}""",
        // Damaged: cut short by a crash, not JSON, a progression without its status, a number where text belongs.
        """{"time":231,"session":"a","kind":"progre""",
        "\u0000\u0000garbage",
        """{"time":232,"session":"a","kind":"progression","id":"Level_3"}""",
        """{"time":"soon","session":"a","kind":"design","id":"x"}""",
        """{"time":300,"session":"b","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":310,"session":"b","kind":"progression","status":"complete","id":"Level_1"}""",
        """{"time":311,"session":"b","kind":"resource","flow":"source","currency":"Rounds","amount":1,"itemType":"TimerForeground","itemId":"RoundsTimerForeground"}""",
        """{"time":320,"session":"b","kind":"progression","status":"start","id":"Level_2"}""",
    };

    [Fact]
    public void TheFunnelAndTheEconomyCountEachEventOnceAndSkipTheDamagedLines()
    {
        // The coin totals are passed in because they do not come from the analytics lines; the
        // command takes them from the ledger file.
        var report = AnalyticsReport.Read(Fixture, coinsEarned: 6, coinsClaimed: 4);

        Assert.Equal(Fixture.Length, report.Lines);
        Assert.Equal(4, report.UnreadableLines);
        Assert.Equal(2, report.Sessions);
        // Level 2 has three starts in session a and one in b, one win, two losses and one revive.
        // Its attempts took 30, 10 and 40 seconds and the last column is the middle one, 30, where
        // the mean would be about 26.7. Level 1 took 20 and 10, giving 15. The twin events sent by
        // index must add nothing: there is no row for level 0, and level 1 has no loss.
        Assert.Equal(
            [new LevelRow(1, 2, 2, 0, 0, 15), new LevelRow(2, 4, 1, 2, 1, 30)],
            report.Levels);
        // Two sinks of 1 make 2 lost, the timer gives 2 in the background and 1 in the foreground,
        // and the single payout gives 4.
        Assert.Equal(new Economy(RoundsLost: 2, RoundsFromTimer: 3, RoundsFromCoins: 4, RoundsOther: 0, CoinsEarned: 6, CoinsClaimed: 4), report.Economy);
    }

    [Fact]
    public void TheCommandPrintsTheReportAndWritesTheChartFromADataFolder()
    {
        File.WriteAllLines(Path.Combine(dir.FullName, AnalyticsReport.AnalyticsFile), Fixture);
        File.WriteAllText(Path.Combine(dir.FullName, AnalyticsReport.LedgerFile), """{"version":1,"coinsEarned":6,"coinsPaidOut":4}""");
        // The "charts" folder does not exist yet, so the command has to create it before it can
        // write the image.
        var chart = Path.Combine(dir.FullName, "charts", "funnel.png");

        var (code, output, error) = RunTool(dir.FullName, "--chart", chart);

        // The error text is passed as the message so that a failed run shows what the tool
        // complained about.
        Assert.True(code == 0, error);
        Assert.Contains("26 lines from 2 sessions; 4 unreadable lines skipped.", output, StringComparison.Ordinal);
        // Splitting on runs of spaces compares the cells of a row and leaves column widths free to
        // change.
        var rows = output.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Contains(rows, r => r.SequenceEqual(["2", "4", "1", "2", "1", "30"]));
        Assert.Contains(rows, r => r.SequenceEqual(["coins", "claimed", "4"]));
        Assert.Contains(rows, r => r.SequenceEqual(["rounds", "bought", "with", "coins", "4"]));
        // A PNG of the chart's size.
        var png = File.ReadAllBytes(chart);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
        // header chunk, so the width is at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(FunnelChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(FunnelChart.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>
    /// Exit code 2 stands for wrong usage, here no arguments or an unknown option, and 1 for a data
    /// folder that is not there.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1, "missing")]
    [InlineData(2, "a", "--graph", "b")]
    public void BadArgumentsAndAMissingFileAreErrors(int expected, params string[] args)
    {
        // Attribute arguments must be constants, so "missing" is a placeholder swapped here for a
        // path in the temporary folder that is never created.
        var (code, _, error) = RunTool(args.Select(a => a == "missing" ? Path.Combine(dir.FullName, "nothing-here") : a).ToArray());
        Assert.Equal(expected, code);
        Assert.NotEqual("", error.Trim());
    }

    private static (int Code, string Output, string Error) RunTool(params string[] args)
    {
        // The .NET SDK sets DOTNET_HOST_PATH to the dotnet it runs under, which keeps the child on
        // the same installation; otherwise dotnet is looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The tool's assembly is expected beside the test assembly, so it must be part of this
        // project's build output.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Spinfall.Report.dll"));
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait. If one pipe filled up unread, the child would block on
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the report did not finish");
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
