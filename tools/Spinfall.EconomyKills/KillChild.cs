using System.Diagnostics;
using System.Globalization;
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

    /// <summary>"child DIR [--die-at POINT N] [--attempts N]"; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1) return Usage();
        var dieAt = WritePoint.None;
        int nth = 1, attempts = 10_000;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--die-at" when i + 2 < args.Length:
                    if (!Enum.TryParse(args[++i], out dieAt)) return Usage();
                    nth = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--attempts" when i + 1 < args.Length:
                    attempts = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    return Usage();
            }
        }
        var stdinWatcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(0);
        }) { IsBackground = true };
        stdinWatcher.Start();
        var output = Console.Out;
        return new KillChild(args[0], dieAt, nth, output).Play(attempts);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Spinfall.EconomyKills child <data directory> [--die-at AfterLedgerWrite|AfterGameWrite|MidClaim N] [--attempts N]");
        return 2;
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
            Offerwall = offerwall,
            Analytics = services.Analytics,
            Social = services.Social,
            Attribution = services.Attribution,
            BackgroundWork = work,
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
