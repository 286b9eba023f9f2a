using System.Diagnostics;
using System.Globalization;
using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.EconomyKills;

/// <summary>
/// Kills the child again and again on one data folder, at random moments and at each write point of a payout's
/// way, and after each kill reads every file with fresh readers: the ledger, the preferences and the analytics
/// lines must read, and the coins must add up (paid out = credited + in flight and not credited; credited =
/// waiting + claimed; every coin reported earned is in the ledger).
/// </summary>
public static class KillRunner
{
    private static readonly WritePoint[] Points = [WritePoint.None, WritePoint.AfterLedgerWrite, WritePoint.AfterGameWrite, WritePoint.MidClaim];

    /// <param name="kills">Kills to make; every second one at a random moment, the others at the write points in turn.</param>
    /// <param name="seed">Seed of the moments and of which visit of a write point dies.</param>
    /// <param name="dataDirectory">The folder the children share; a fresh temp folder (deleted afterwards) when none.</param>
    /// <param name="progress">Told after every kill with the figures so far.</param>
    public static KillFigures Run(int kills, ulong seed = 1, string? dataDirectory = null, Action<KillFigures>? progress = null)
    {
        var ownFolder = dataDirectory is null;
        var data = dataDirectory ?? Directory.CreateTempSubdirectory("spinfall-kills-").FullName;
        var random = new RandomSource(seed);
        var figures = new KillFigures();
        var problems = new List<string>();
        var timer = Stopwatch.StartNew();
        int earnedReported = 0, wins = 0;
        try
        {
            int made = 0, attemptsWithoutKill = 0;
            while (made < kills)
            {
                var point = made % 2 == 0 ? WritePoint.None : Points[1 + made / 2 % 3];
                var result = RunChild(data, point, nth: 1 + random.Range(0, 3), killAfterMs: 30 + random.Range(0, 1500), problems);
                earnedReported = Math.Max(earnedReported, result.Earned);
                wins += result.Wins;
                if (!result.Killed)
                {
                    figures = figures with { Missed = figures.Missed + 1 };
                    if (++attemptsWithoutKill > 20) throw new InvalidOperationException("The child keeps ending before it is killed: " + string.Join(" | ", problems.TakeLast(5)));
                    continue;
                }
                attemptsWithoutKill = 0;
                made++;
                figures = Check(data, figures, earnedReported, wins, result.Claims) with
                {
                    Kills = figures.Kills + 1,
                    RandomKills = figures.RandomKills + (point == WritePoint.None ? 1 : 0),
                    KillsAfterLedgerWrite = figures.KillsAfterLedgerWrite + (point == WritePoint.AfterLedgerWrite ? 1 : 0),
                    KillsAfterGameWrite = figures.KillsAfterGameWrite + (point == WritePoint.AfterGameWrite ? 1 : 0),
                    KillsMidClaim = figures.KillsMidClaim + (point == WritePoint.MidClaim ? 1 : 0),
                    Seconds = timer.Elapsed.TotalSeconds,
                    Problems = problems.ToArray(),
                };
                progress?.Invoke(figures);
            }
            return figures with { Seconds = timer.Elapsed.TotalSeconds, Problems = problems.ToArray() };
        }
        finally
        {
            if (ownFolder)
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private sealed record ChildResult(bool Killed, int Earned, int Claims, int Wins);

    private static ChildResult RunChild(string data, WritePoint point, int nth, int killAfterMs, List<string> problems)
    {
        var info = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Kept open while the child runs: it ends by itself when it closes.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // A killed runtime leaves its diagnostic socket and debugger pipes in the temp folder: none are made.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(typeof(KillRunner).Assembly.Location);
        info.ArgumentList.Add("child");
        info.ArgumentList.Add(data);
        if (point != WritePoint.None)
        {
            info.ArgumentList.Add("--die-at");
            info.ArgumentList.Add(point.ToString());
            info.ArgumentList.Add(nth.ToString(CultureInfo.InvariantCulture));
        }
        using var child = Process.Start(info)!;
        int earned = 0, claims = 0, wins = 0;
        var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line == "ready") ready.Set();
            else if (line == "won") Interlocked.Increment(ref wins);
            else if (line.StartsWith("earned ", StringComparison.Ordinal))
                Volatile.Write(ref earned, int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture));
            else if (line.StartsWith("claimed ", StringComparison.Ordinal)) Interlocked.Increment(ref claims);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (problems) problems.Add(line);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        bool killedByUs = false;
        if (point == WritePoint.None)
        {
            // A random moment of play: counted from the first frame.
            if (ready.Wait(TimeSpan.FromSeconds(60)) && !child.WaitForExit(killAfterMs))
            {
                child.Kill();
                killedByUs = true;
            }
        }
        // The child kills itself at the write point; one that never gets there within a minute is killed and missed.
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill();
            child.WaitForExit();
            return new ChildResult(false, Volatile.Read(ref earned), claims, wins);
        }
        child.WaitForExit(); // the output's last lines
        // SIGKILL: exit code 137 as the shell tells it, or the runtime's -1 / 137 for a killed child.
        bool killed = killedByUs || (point != WritePoint.None && child.ExitCode != 0 && child.ExitCode != 2);
        return new ChildResult(killed, Volatile.Read(ref earned), claims, wins);
    }

    /// <summary>Reads every file with fresh readers and adds what does not add up to the figures.</summary>
    private static KillFigures Check(string data, KillFigures figures, int earnedReported, int wins, int claims)
    {
        var log = new Logger();
        int unreadable = 0;
        log.MessageLogged += m =>
        {
            if (m.Level >= LogLevel.Warning) unreadable++;
        };
        var ledger = new LedgerFile(Path.Combine(data, DesktopOfferwallService.LedgerFileName), log).Load();
        var prefs = new PreferencesStore(Path.Combine(data, PreferencesStore.FileName), log);
        // The file and its older copies (the file is rotated by size).
        var analyticsFiles = Directory.GetFiles(data, "analytics*.jsonl").Select(AnalyticsLines.ReadFile).ToArray();
        unreadable += analyticsFiles.Sum(a => a.Errors.Count) + Directory.GetFiles(data, "*.corrupt-*").Length;
        // Set aside files would be found again at every check: counted once, then moved out of the way.
        foreach (var aside in Directory.GetFiles(data, "*.corrupt-*")) File.Move(aside, aside + ".seen");

        var creditedIds = new HashSet<string>(VornikManager.CreditedPayoutIds(prefs), StringComparer.Ordinal);
        long inFlightNotCredited = ledger.InFlightPayouts.Where(p => !creditedIds.Contains(p.Id)).Sum(p => (long)p.Coins);
        int credited = prefs.GetInt(VornikManager.COINS_CREDITED_PREFS_KEY);
        int pending = prefs.GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY);
        int claimed = prefs.GetInt(VornikManager.COINS_CLAIMED_PREFS_KEY);
        long paidGap = ledger.CoinsPaidOut - (credited + inFlightNotCredited);
        long claimGap = credited - ((long)pending + claimed);
        int rounds = prefs.GetInt(RoundsManager.ROUNDS_PREFS_KEY, RoundsManager.MAX_ROUNDS);
        // Each win is tracked twice (the session controller's level number and the integration's) before it is reported.
        int completes = analyticsFiles.Sum(a => a.Events.Count(e => e.Kind == "progression" && e.Fields.GetValueOrDefault("status") == "complete"));
        int winEventsLost = Math.Max(0, wins - completes / 2);

        return figures with
        {
            CoinsEarned = ledger.CoinsEarned,
            CoinsPaidOut = ledger.CoinsPaidOut,
            CoinsCredited = credited,
            CoinsClaimed = claimed,
            Claims = figures.Claims + claims,
            CoinsLost = figures.CoinsLost + Math.Max(0, paidGap),
            CoinsDoubled = figures.CoinsDoubled + Math.Max(0, -paidGap),
            EarnedLost = figures.EarnedLost + Math.Max(0, earnedReported - ledger.CoinsEarned),
            ClaimsLost = figures.ClaimsLost + Math.Max(0, claimGap),
            ClaimsDoubled = figures.ClaimsDoubled + Math.Max(0, -claimGap),
            RoundsOutOfRange = figures.RoundsOutOfRange + (rounds > RoundsManager.MAX_ROUNDS ? 1 : 0),
            UnreadableFiles = figures.UnreadableFiles + unreadable,
            WinsReported = wins,
            WinEventsLost = Math.Max(figures.WinEventsLost, winEventsLost),
        };
    }
}
