using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spinfall.Cli;
using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.EconomyKills;

/// <summary>
/// The child: the game as a headless run plays it (the autoplay bot, the real desktop offerwall and analytics
/// over the data folder, every answer on frames fixed by the simulated clock), earning coins in the offerwall
/// after every finished attempt; each attempt's scene start pays them out and the bot claims them. It prints
/// "ready" once playing, "won" after a won attempt, "earned N" once the ledger holds N coins earned, and
/// "claimed C" after a claim was written. It ends by itself after <c>attempts</c> attempts or when its standard input closes; with a write
/// point it kills itself (SIGKILL) the n-th time it gets there.
/// </summary>
internal sealed class KillChild
{
    private readonly string data;
    private readonly WritePoint dieAt;
    private int dieAtNth;
    private readonly TextWriter output;

    private KillChild(string data, WritePoint dieAt, int dieAtNth, TextWriter output)
    {
        this.data = data;
        this.dieAt = dieAt;
        this.dieAtNth = dieAtNth;
        this.output = output;
    }

    /// <summary>The child's mode of the command line: "child DIR [--die-at POINT N] [--attempts N]" (the runner starts it).</summary>
    public static Command Command(out Func<ParseResult, int> run)
    {
        var data = new Argument<string>("data") { HelpName = "DIR", Description = "the data folder the children share" };
        var dieAt = new Option<(WritePoint Point, int Nth)>("--die-at")
        {
            HelpName = "POINT N",
            Description = "kill itself the Nth time it reaches POINT (AfterLedgerWrite, AfterGameWrite, MidClaim)",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 2 && Enum.TryParse<WritePoint>(r.Tokens[0].Value, out var point) && Enum.IsDefined(point) && point != WritePoint.None
                    && int.TryParse(r.Tokens[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var nth) && nth >= 1)
                    return (point, nth);
                r.AddError("--die-at expects a write point (AfterLedgerWrite, AfterGameWrite, MidClaim) and a count from 1");
                return default;
            },
        };
        var attempts = CliOptions.Number("--attempts", "N", 1, int.MaxValue, "attempts before it ends by itself (default 10000)", 10_000);
        var command = new Command("child", "the child the runner starts and kills (not for people)") { data, dieAt, attempts };
        run = parsed =>
        {
            var (point, nth) = parsed.Given(dieAt) ? parsed.GetValue(dieAt) : (WritePoint.None, 1);
            return Run(parsed.GetValue(data)!, point, nth, parsed.GetValue(attempts));
        };
        return command;
    }

    private static int Run(string data, WritePoint dieAt, int nth, int attempts)
    {
        var stdinWatcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(0);
        }) { IsBackground = true };
        stdinWatcher.Start();
        var output = Console.Out;
        return new KillChild(data, dieAt, nth, output).Play(attempts);
    }

    private int Play(int attempts)
    {
        using var log = new Logger();
        // Warnings and errors go to standard error, where the runner collects them.
        log.MessageLogged += m =>
        {
            if (m.Level >= LogLevel.Warning) Console.Error.WriteLine(Logger.Format(m));
        };
        var unix = new ManualUnixClock(new SystemUnixClock().UnixTimeSeconds);
        long unixStart = unix.UnixTimeSeconds;
        var work = new SimulatedWork();
        using var services = new DesktopServices(data, unix, log, work);
        var offerwall = new DyingOfferwall(services.Offerwall, this);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = data,
            UnixClock = unix,
            Services = services.Platform with { Offerwall = offerwall, BackgroundWork = work },
            Log = log,
        });
        services.Attach(host.Engine);
        // As in the window: a level's end is written on a pool thread, and the panels wait for it.
        host.Engine.Preferences.WritesInBackground = true;
        GameContent.For(host.Engine).UseHouseAds = true;
        GameScenes.Start(host.Engine);

        var bot = new AutoplayBot(host.Engine);
        host.Runner.AddDriver(bot);
        int finished = 0;
        bot.LevelFinished += result =>
        {
            finished++;
            // After the game has tracked the win (two progression events): the runner checks that they reached the file.
            if (result.Won) Say("won");
            // An offer done after every attempt, its id new in the ledger: 1 to 3 coins.
            var ledger = services.Offerwall.Ledger;
            var offer = new OfferwallOffer("kill-" + ledger.CompletedOffers.Count.ToString(CultureInfo.InvariantCulture), "An offer", 1 + finished % 3);
            if (services.Offerwall.CompleteOffer(offer)) Say("earned " + services.Offerwall.Ledger.CoinsEarned.ToString(CultureInfo.InvariantCulture));
        };

        VornikManager? watched = null;
        Say("ready");
        while (finished < attempts && !host.Engine.QuitRequested)
        {
            host.Runner.RunFrame();
            unix.Set(unixStart + (long)Math.Floor(host.Clock.Now));
            if (VornikManager.instance is { } manager && !ReferenceEquals(manager, watched))
            {
                watched = manager;
                WatchClaims(manager, host.Engine.Preferences);
            }
        }
        host.Quit();
        return 0;
    }

    /// <summary>Puts the kill of a claim before the rounds manager's listener, and reports a claim once it is written.</summary>
    private void WatchClaims(VornikManager manager, PreferencesStore prefs)
    {
        var rounds = RoundsManager.instance!;
        manager.onPayout.RemoveListener(rounds.IncreaseRoundsFromPayout);
        manager.onPayout.AddListener(_ => Reached(WritePoint.MidClaim));
        manager.onPayout.AddListener(rounds.IncreaseRoundsFromPayout);
        manager.onPayout.AddListener(coins =>
        {
            if (prefs.Save()) Say("claimed " + coins.ToString(CultureInfo.InvariantCulture));
        });
    }

    internal void Reached(WritePoint point)
    {
        if (point != dieAt || --dieAtNth > 0) return;
        output.Flush();
        // SIGKILL: no handler, no flush, no finally runs.
        Process.GetCurrentProcess().Kill();
    }

    private void Say(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }

    /// <summary>The real offerwall, with the child's two write points on the payout's way.</summary>
    private sealed class DyingOfferwall(DesktopOfferwallService inner, KillChild child) : ForwardingOfferwallService(inner)
    {
        // The answer comes once the ledger is on the disk.
        public override void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) =>
            Inner.DoPayout(p =>
            {
                child.Reached(WritePoint.AfterLedgerWrite);
                onSuccess(p);
            }, onError);

        // The game confirms once its store is on the disk.
        public override void ConfirmPayout(string payoutId)
        {
            child.Reached(WritePoint.AfterGameWrite);
            Inner.ConfirmPayout(payoutId);
        }
    }
}
