/*
 * Checks ReportQueries and the Spinfall.Report command against a data root built on disk, where
 * each folder under the root is one player. The constructor writes the files; a test then calls
 * Report() to run the queries in process, or RunTool to start the built tool as a child process,
 * and reads the resulting tables by column name. The expected numbers are worked out by hand from
 * the event arrays, so changing one event line can shift the results of several tests. xUnit makes
 * a new instance for each test case, so a test may overwrite files in its folder without
 * disturbing the others.
 */
using System.Diagnostics;
using System.Text;

namespace Spinfall.Report.Tests;

/// <summary>
/// The report's queries over a small population of hand-written events as the game writes them, with known
/// answers: three players (data folders), one with its events in a rotated copy too, damaged lines among the
/// good ones, and their offerwall ledgers.
/// </summary>
public sealed class AnalyticsReportTests : IDisposable
{
    /// <summary>
    /// The system adds a unique suffix to the prefix, so cases cannot meet in one folder. As a
    /// field initializer this runs before the constructor body, which needs the folder to exist.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-report-");

    public AnalyticsReportTests() => WriteFixture(dir.FullName);

    public void Dispose() => dir.Delete(recursive: true);

    // Player a, two sessions. Each start and end comes twice, as the game sends it (Level_N by number, then
    // Level_N-1 by index, in the same second). Session a: level 1 won in 20 s; level 2 lost (30 s), revived
    // once, lost again (10 s), won (40 s). Session b: level 1 won in 10 s, level 2 started and never ended.
    // Rounds: 2 lost, 3 from the timer (foreground and background), 4 bought with coins. The last round went at
    // level 2 (index 1) at 180 and the next came at 181. The player took every step of the offerwall.
    private static readonly string[] PlayerA =
    {
        """{"time":100,"session":"a","kind":"initialize"}""",
        """{"time":100,"session":"a","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":100,"session":"a","kind":"progression","status":"start","id":"Level_0"}""",
        """{"time":101,"session":"a","kind":"design","id":"ToSAccepted"}""",
        """{"time":102,"session":"a","kind":"design","id":"UsagePermissionGranted"}""",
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
        """{"time":180,"session":"a","kind":"design","id":"NoRoundsLeft:Level_1"}""",
        """{"time":181,"session":"a","kind":"resource","flow":"source","currency":"Rounds","amount":2,"itemType":"TimerBackground","itemId":"RoundsTimerBackground"}""",
        """{"time":181,"session":"a","kind":"design","id":"ShowOfferwall:RoundsUsedUp:Level_1","value":2}""",
        """{"time":182,"session":"a","kind":"resource","flow":"source","currency":"Rounds","amount":4,"itemType":"Payout","itemId":"RoundsPayout"}""",
        """{"time":190,"session":"a","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":230,"session":"a","kind":"progression","status":"complete","id":"Level_2"}""",
        // Damaged: cut short by a crash, not JSON, a progression without its status, a number where text belongs.
        """{"time":231,"session":"a","kind":"progre""",
        "\u0000\u0000garbage",
        """{"time":232,"session":"a","kind":"progression","id":"Level_3"}""",
        """{"time":"soon","session":"a","kind":"design","id":"x"}""",
        "",
        """{"time":300,"session":"b","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":310,"session":"b","kind":"progression","status":"complete","id":"Level_1"}""",
        """{"time":311,"session":"b","kind":"resource","flow":"source","currency":"Rounds","amount":1,"itemType":"TimerForeground","itemId":"RoundsTimerForeground"}""",
        """{"time":320,"session":"b","kind":"progression","status":"start","id":"Level_2"}""",
    };

    // Player b: an older session in the rotated copy (levels 1 and 2 won), a newer one in the current file
    // (level 3 lost, the last round gone there, none back before the data ends). Accepted the terms only.
    private static readonly string[] PlayerBRotated =
    {
        """{"time":1000,"session":"b1","kind":"design","id":"ToSAccepted"}""",
        """{"time":1001,"session":"b1","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":1001,"session":"b1","kind":"progression","status":"start","id":"Level_0"}""",
        """{"time":1010,"session":"b1","kind":"progression","status":"complete","id":"Level_1"}""",
        """{"time":1010,"session":"b1","kind":"progression","status":"complete","id":"Level_0"}""",
        """{"time":1020,"session":"b1","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":1020,"session":"b1","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":1030,"session":"b1","kind":"progression","status":"complete","id":"Level_2"}""",
        """{"time":1030,"session":"b1","kind":"progression","status":"complete","id":"Level_1"}""",
    };

    /// <summary>
    /// One attempt of 12 s, the sole one at level 3. The round event names the index, so Level_2
    /// there means level 3, and no source of rounds follows it.
    /// </summary>
    private static readonly string[] PlayerB =
    {
        """{"time":5000,"session":"b2","kind":"progression","status":"start","id":"Level_3"}""",
        """{"time":5000,"session":"b2","kind":"progression","status":"start","id":"Level_2"}""",
        """{"time":5012,"session":"b2","kind":"progression","status":"fail","id":"Level_3"}""",
        """{"time":5012,"session":"b2","kind":"progression","status":"fail","id":"Level_2"}""",
        """{"time":5012,"session":"b2","kind":"design","id":"NoRoundsLeft:Level_2"}""",
    };

    // Player c: level 1 lost, then a line that is not UTF-8 at all; shown the terms, nothing more.
    private static readonly string[] PlayerC =
    {
        """{"time":9000,"session":"c","kind":"progression","status":"start","id":"Level_1"}""",
        """{"time":9000,"session":"c","kind":"progression","status":"start","id":"Level_0"}""",
        """{"time":9005,"session":"c","kind":"progression","status":"fail","id":"Level_1"}""",
        """{"time":9005,"session":"c","kind":"progression","status":"fail","id":"Level_0"}""",
    };

    /// <summary>
    /// Builds a ledger with at most one user event, the one that marks the terms as shown. With two
    /// dollar signs, single braces are plain JSON and double braces insert a value. termsAccepted
    /// stays false even for players who accepted, so the accepted step in the funnel has to come
    /// from their ToSAccepted events.
    /// </summary>
    private static string Ledger(bool termsShown, int earned, int paidOut) =>
        $$"""{"version":1,"termsAccepted":false,"coinsEarned":{{earned}},"coinsPaidOut":{{paidOut}},"completedOffers":[],"payouts":[],"inFlightPayouts":[],"userEvents":[{{(termsShown ? """{"id":1,"unixTime":100}""" : "")}}]}""";

    /// <summary>
    /// The folder name is what tells players apart: b has two analytics files but must count as one
    /// player. The file names matter too, since the report picks its input by them.
    /// </summary>
    private static void WriteFixture(string root)
    {
        // Writes one file, creating the player's folder if needed (creating it again does
        // nothing). Lines are joined with a bare newline and the last one is closed too, so the
        // optional tail starts on a line of its own.
        void Lines(string player, string file, IEnumerable<string> lines, byte[]? tail = null)
        {
            Directory.CreateDirectory(Path.Combine(root, player));
            // The tail is joined as raw bytes because it is not valid UTF-8 and could not pass
            // through a string unchanged.
            var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n").Concat(tail ?? []).ToArray();
            File.WriteAllBytes(Path.Combine(root, player, file), bytes);
        }
        Lines("a", "analytics.jsonl", PlayerA);
        Lines("b", "analytics.1.jsonl", PlayerBRotated);
        Lines("b", "analytics.jsonl", PlayerB);
        // The bytes 0xFF and 0xFE cannot occur in UTF-8, so c gets a fifth line that must be
        // counted as unreadable without spoiling the four before it.
        Lines("c", "analytics.jsonl", PlayerC, [0xFF, 0xFE, (byte)'{', (byte)'\n']);
        // Player a is the sole one with coins, 6 earned and 4 paid out, so the economy totals
        // equal these two numbers.
        File.WriteAllText(Path.Combine(root, "a", "offerwall-ledger.json"), Ledger(true, 6, 4));
        File.WriteAllText(Path.Combine(root, "b", "offerwall-ledger.json"), Ledger(true, 0, 0));
        File.WriteAllText(Path.Combine(root, "c", "offerwall-ledger.json"), Ledger(true, 0, 0));
        // Not a player's: a file of another name is not read.
        File.WriteAllText(Path.Combine(root, "c", "spinfall.log"), "{\"time\":1,\"session\":\"x\",\"kind\":\"initialize\"}\n");
    }

    /// <summary>
    /// Runs the queries over the whole root. The result is null when no analytics are found, which
    /// the fixture rules out, hence the "!". Each call reads the files again, so a test can change
    /// them first.
    /// </summary>
    private ReportResult Report() => ReportQueries.Run([dir.FullName], new ReportSettings(Threads: 2))!;

    /// <summary>
    /// Finds the row of a level and fails with the level and table name when it is missing, which
    /// is easier to read than a null reference later in the test.
    /// </summary>
    private static object?[] Row(ReportTable table, double level) =>
        table.RowWhere("level", level) ?? throw new Xunit.Sdk.XunitException($"no row for level {level} in {table.Name}");

    /// <summary>
    /// Level 1 traced: a plays it twice (20 s and 10 s), b once (9 s) and c once (5 s), which gives
    /// 4 attempts, 3 wins, 1 loss and a median of 9.5. The twin events that name the index must not
    /// add attempts. Some attempts in the fixture have no twin, so halving the totals would not
    /// give these numbers either.
    /// </summary>
    [Fact]
    public void TheLevelsCountEachEventOnceAcrossPlayersAndRotatedFiles()
    {
        var levels = Report()["levels"];

        // Level_0 occurs solely as an index twin, so there must be no row for level 0. The damaged
        // Level_3 line of player a must not add to level 3 either.
        Assert.Equal([1.0, 2, 3], levels.Rows.Select(r => levels.Number(r, "level")!.Value));
        // level: reached, won, stopped there, attempts, wins, losses, revives, median seconds
        (double Level, long Reached, long Won, long Stopped, long Attempts, long Wins, long Losses, long Revives, double? Median)[] expected =
        [
            (1, 3, 2, 1, 4, 3, 1, 0, 9.5),
            (2, 2, 2, 1, 5, 2, 2, 1, 20),
            (3, 1, 0, 1, 1, 0, 1, 0, 12),
        ];
        // Level 2 traced: a starts it at 130, 170, 190 and 320 and b at 1020, so 5 attempts. The
        // finished ones last 30, 10, 40 and 10 s, median 20. The start at 320 has no end: it
        // counts as an attempt but gives no win, loss or duration, and it makes a count as stopped
        // at level 2 although a has also won it.
        foreach (var e in expected)
        {
            var row = Row(levels, e.Level);
            Assert.Equal((e.Reached, e.Won, e.Stopped, e.Attempts, e.Wins, e.Losses, e.Revives, e.Median),
                (levels.Whole(row, "players_reached"), levels.Whole(row, "players_won"), levels.Whole(row, "players_stopped"),
                    levels.Whole(row, "attempts"), levels.Whole(row, "wins"), levels.Whole(row, "losses"), levels.Whole(row, "revives"),
                    levels.Number(row, "median_attempt_seconds")));
        }
        // The drop-off: one of three players stopped at level 1, one of two at level 2, the one at level 3.
        Assert.Equal([1 / 3.0, 0.5, 1.0], levels.Rows.Select(r => levels.Number(r, "drop_off_rate")!.Value));
        var two = Row(levels, 2);
        // 2 wins in 5 attempts give 0.4, and the line below turns that around to 5 / 2 = 2.5. The
        // last argument is the number of decimal places compared.
        Assert.Equal(0.4, levels.Number(two, "win_rate")!.Value, 9);
        Assert.Equal(2.5, levels.Number(two, "attempts_per_win")!.Value, 9);
        // Level 3 has one attempt and no win, so there is nothing to divide by and the cell must
        // be null rather than zero or infinity.
        Assert.Null(levels.Number(Row(levels, 3), "attempts_per_win"));
        // The target curve is the level generator's.
        Assert.Equal(1.1, levels.Number(Row(levels, 1), "target_attempts_per_win")!.Value, 9);
    }

    [Fact]
    public void TheDamagedLinesAreCountedAndSkippedAndTheSessionsCounted()
    {
        var report = Report();
        var summary = report["summary"];
        var s = summary.Rows[0];

        // 30 lines of a (its blank line not counted), 9 + 5 of b, 4 + 1 of c; 4 damaged in a, 1 not UTF-8 in c.
        Assert.Equal((3L, 5L, 49L, 5L, 44L), (summary.Whole(s, "players"), summary.Whole(s, "sessions"), summary.Whole(s, "lines"),
            summary.Whole(s, "unreadable_lines"), summary.Whole(s, "events")));
        // Four analytics files: one each for a and c, two for b. If spinfall.log in c's folder
        // were read as well, its valid event would raise the lines to 50 and the sessions to 6.
        Assert.Equal((4, 3), (report.AnalyticsFiles, report.LedgerFiles));
        var sessions = report["sessions"];
        // Each row says how many players have that many sessions: c has one, a and b have two
        // each. The two sessions of b lie in different files and must still be added up for one
        // player.
        Assert.Equal([(1L, 1L), (2L, 2L)], sessions.Rows.Select(r => (sessions.Whole(r, "sessions"), sessions.Whole(r, "players"))));
    }

    [Fact]
    public void TheOfferwallFunnelGoesStepByStep()
    {
        var funnel = Report()["offerwall_funnel"];

        Assert.Equal(["terms shown", "terms accepted", "permission granted", "offerwall opened", "coins paid out", "rounds claimed"],
            funnel.Rows.Select(r => funnel.Text(r, "name")));
        // The first count comes from the three ledgers, the next two from the ToSAccepted and
        // UsagePermissionGranted events. Player a alone goes on from there, with a ShowOfferwall
        // event, 4 coins paid out in the ledger and a Payout of rounds.
        Assert.Equal([3L, 2, 1, 1, 1, 1], funnel.Rows.Select(r => funnel.Whole(r, "players")));
        var last = funnel.Rows[^1];
        // One of the three players who saw the terms got to the end, so 1/3. The next line takes
        // the third step, where one of the two who accepted also granted the permission, so 1/2.
        Assert.Equal(1 / 3.0, funnel.Number(last, "rate_of_first")!.Value, 9);
        Assert.Equal(0.5, funnel.Number(funnel.Rows[2], "rate_of_previous")!.Value, 9);
    }

    [Fact]
    public void TheRoundsRunOutWhereTheLastRoundWasLostAndTheWaitIsToTheNextRound()
    {
        var report = Report();
        var roundsOut = report["rounds_out"];

        // Level 2 (index 1): the next round a second later; level 3 (index 2): none came.
        Assert.Equal([2.0, 3], roundsOut.Rows.Select(r => roundsOut.Number(r, "level")!.Value));
        // The round lost at 160 does not count as running out, since no NoRoundsLeft event goes
        // with it.
        var two = Row(roundsOut, 2);
        Assert.Equal((1L, 1L, 0L), (roundsOut.Whole(two, "times_ran_out"), roundsOut.Whole(two, "players"), roundsOut.Whole(two, "times_never_back")));
        // The wait runs from 180 to the timer's rounds at 181, one second or 1/60 minute. The
        // rounds bought at 182 come later and must not change it.
        Assert.Equal(1 / 60.0, roundsOut.Number(two, "median_wait_minutes")!.Value, 9);
        var three = Row(roundsOut, 3);
        Assert.Equal((1L, 1L), (roundsOut.Whole(three, "times_ran_out"), roundsOut.Whole(three, "times_never_back")));
        // Rounds that did not come back give no wait to measure, so the median is null and the
        // case shows up in times_never_back alone.
        Assert.Null(roundsOut.Number(three, "median_wait_minutes"));

        var economy = report["economy"];
        // Single throws when an item is missing or listed twice, so this also checks that the
        // items looked up here have one row each.
        double Amount(string item) => economy.Number(economy.Rows.Single(r => economy.Text(r, "item") == item), "amount")!.Value;
        // Rounds are summed by amount, not by number of events: the one background timer event
        // counts 2 and the one payout 4. The two lost rounds are a's sink events at 160 and 180; b
        // and c failed a level without such an event, so they add nothing.
        Assert.Equal((2.0, 1.0, 2.0, 4.0, 6.0, 4.0), (Amount("rounds lost"), Amount("rounds from the timer in the game"),
            Amount("rounds from the timer while away"), Amount("rounds from coins"), Amount("coins earned in the offerwall"),
            Amount("coins paid out by the offerwall")));
    }

    [Fact]
    public void AFolderWithoutAnalyticsGivesNoReportAndUnreadableLedgersCountAsNone()
    {
        // A folder that does not exist gives null instead of an exception or an empty report.
        Assert.Null(ReportQueries.Run([Path.Combine(dir.FullName, "nothing-here")], new ReportSettings()));

        // Two kinds of damage: bytes that are not text at all, and valid JSON with strings where
        // numbers belong. Neither may stop the report.
        File.WriteAllBytes(Path.Combine(dir.FullName, "a", "offerwall-ledger.json"), [0xFF, 0x00, (byte)'{']);
        File.WriteAllText(Path.Combine(dir.FullName, "b", "offerwall-ledger.json"), """{"userEvents":[{"id":"one"}],"coinsPaidOut":"many"}""");
        // The last step drops to 0 together with the coins paid out, although a's Payout event is
        // still in its log: without a readable ledger that event alone does not count as a claim.
        var funnel = Report()["offerwall_funnel"];
        // a and b still accepted the terms (which shows they were shown); c's ledger still reads.
        Assert.Equal([3L, 2, 1, 1, 0, 0], funnel.Rows.Select(r => funnel.Whole(r, "players")));
    }

    [Theory]
    [InlineData("csv", "step,name,players")]
    [InlineData("parquet", "PAR1")]
    public void TheCommandPrintsTheSummaryAndWritesEveryTableAndChart(string format, string fileStart)
    {
        // The output lies inside the data root, so Dispose removes it along with the fixture.
        var output = Path.Combine(dir.FullName, "out-" + format);

        var (code, text, error) = RunTool(dir.FullName, "--out", output, "--format", format, "--threads", "2");

        Assert.True(code == 0, error);
        Assert.Contains("49 lines read; 5 unreadable lines skipped.", text, StringComparison.Ordinal);
        // Splitting on runs of spaces makes the check independent of column widths. It also splits
        // the step name, which is why "rounds" and "claimed" are separate words below.
        var rows = text.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Contains(rows, r => r.SequenceEqual(["rounds", "claimed", "1", "33.3%", "100.0%", "1"]));
        foreach (var table in ReportQueries.Tables)
            Assert.True(File.Exists(Path.Combine(output, $"{table}.{format}")), table);
        // A CSV file must begin with its header row, a Parquet file with the format's four-byte
        // mark PAR1.
        Assert.StartsWith(fileStart, Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(output, $"offerwall_funnel.{format}"))), StringComparison.Ordinal);
        foreach (var chart in new[] { ReportCharts.LevelFunnelFile, ReportCharts.OfferwallFunnelFile, ReportCharts.AttemptsPerWinFile, ReportCharts.RoundsOutFile })
        {
            var png = File.ReadAllBytes(Path.Combine(output, chart));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // A PNG has an 8-byte signature, then the length and type of its first chunk, 4 bytes
            // each. The image width therefore starts at byte 16 and the height at byte 20, both
            // big-endian.
            Assert.Equal(ReportCharts.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(ReportCharts.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        // No temporary file may be left beside the finished ones.
        Assert.Empty(Directory.GetFiles(output, "*.tmp-*"));
    }

    /// <summary>
    /// Exit code 2 stands for a wrong command line (no folder, an unknown option, an unknown
    /// format) and 1 for a folder that is not there. Attribute arguments must be constants, so the
    /// word "missing" is swapped for a path under the temporary folder when the test runs.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1, "missing")]
    [InlineData(2, "a", "--graph", "b")]
    [InlineData(2, "a", "--format", "xml")]
    public void BadArgumentsAndAMissingFolderAreErrors(int expected, params string[] args)
    {
        var (code, _, error) = RunTool(args.Select(a => a == "missing" ? Path.Combine(dir.FullName, "nothing-here") : a).ToArray());
        Assert.Equal(expected, code);
        Assert.NotEqual("", error.Trim());
    }

    [Fact]
    public void HelpListsTheOptionsAndSucceeds()
    {
        var (code, text, _) = RunTool("--help");
        Assert.Equal(0, code);
        Assert.Contains("--format", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the built report as its own process and returns its exit code and both outputs. The
    /// arguments go through ArgumentList, so paths with spaces need no quoting.
    /// </summary>
    private static (int Code, string Output, string Error) RunTool(params string[] args)
    {
        // DOTNET_HOST_PATH, when set, names the dotnet host to use; otherwise the one found on the
        // PATH runs the tool.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Spinfall.Report.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the tool runs. If one were left unread, its pipe could fill
        // up, the tool would block on writing and the wait below would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the report did not finish");
        process.WaitForExit();
        // Result waits until each reader has reached the end of its stream, so no late output is
        // lost.
        return (process.ExitCode, output.Result, error.Result);
    }
}
