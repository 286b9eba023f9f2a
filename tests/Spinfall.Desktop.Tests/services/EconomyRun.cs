using Spinfall.Platform;
using Spinfall.Samples;
using VornikIntegration;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The rounds and offerwall integration ("rounds-demo") on the headless host with the real desktop services
/// (offerwall and analytics) over one data folder, their answers simulated on the host's clock, and a Unix
/// clock that moves with it. A run ends with a quit or as a killed process does (nothing more is written), and
/// the next starts on the same files. Runs in the serial collection: the integration keeps class-level state.
/// </summary>
internal sealed class EconomyRun : IDisposable
{
    public const long StartTime = 1_800_000_000;

    private readonly List<LogMessage> messages = new();
    private long unixAtStart = StartTime;
    private HeadlessHost? host;
    private DesktopServices? services;
    private SimulatedUnixClock? unix;

    public EconomyRun()
    {
        Data = Directory.CreateTempSubdirectory("spinfall-economy-").FullName;
        Log.MessageLogged += m => { lock (messages) messages.Add(m); };
    }

    public string Data { get; }

    public Logger Log { get; } = new();

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the run first.");

    public DesktopOfferwallService Service => services!.Offerwall;

    public CuttingOfferwall Offerwall { get; private set; } = null!;

    public RoundsDemoParts Demo { get; private set; } = null!;

    public RoundsUiParts Ui => Demo.Ui;

    public RoundsManager Rounds => RoundsManager.instance!;

    public VornikManager Manager => VornikManager.instance!;

    public long UnixNow => unix?.UnixTimeSeconds ?? unixAtStart;

    public LogMessage[] Messages { get { lock (messages) return messages.ToArray(); } }

    public string LedgerPath => Path.Combine(Data, DesktopOfferwallService.LedgerFileName);

    public string AnalyticsPath => Path.Combine(Data, JsonLinesAnalyticsService.FileName);

    /// <summary>Both consents given in an earlier run, in the ledger and in the game's store.</summary>
    public EconomyRun Consented()
    {
        var log = new Logger();
        Assert.Null(new LedgerFile(LedgerPath, log).Write(OfferwallLedger.Empty with { TermsAccepted = true, UsagePermissionGranted = true }));
        return Seed(p =>
        {
            p.SetString(VornikManager.TOS_PREFS_KEY, VornikManager.YES);
            p.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, VornikManager.YES);
        });
    }

    /// <summary>Entries written to the store on disk before the next start.</summary>
    public EconomyRun Seed(Action<PreferencesStore> write)
    {
        var store = OnDisk();
        write(store);
        Assert.True(store.Save());
        return this;
    }

    /// <summary>Seeds the allowance: rounds, time left and a pause or quit <paramref name="secondsAgo"/> seconds before the start.</summary>
    public EconomyRun SeedRounds(int rounds, int timeLeft, long secondsAgo) => Seed(p =>
    {
        p.SetInt(RoundsManager.ROUNDS_PREFS_KEY, rounds);
        p.SetInt(RoundsManager.TIME_LEFT_PREFS_KEY, timeLeft);
        p.SetInt(RoundsManager.QUIT_TIMESTAMP_PREFS_KEY, (int)(unixAtStart - secondsAgo));
    });

    public EconomyRun Start()
    {
        var work = new SimulatedWork();
        unix = new SimulatedUnixClock(unixAtStart);
        services = new DesktopServices(Data, unix, Log, work);
        Offerwall = new CuttingOfferwall(services.Offerwall);
        host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = Data,
            UnixClock = unix,
            Services = new() { Offerwall = Offerwall, Analytics = services.Analytics, BackgroundWork = work },
            Log = Log,
        });
        services.Attach(host.Engine);
        host.Engine.Scenes.Register("Game", s => Demo = RoundsDemoScene.Build(s, null));
        Dispatcher.Initialize(host.Engine);
        host.Engine.Scenes.LoadImmediately("Game");
        Step();
        return this;
    }

    /// <summary>Ends the run as a killed process does (nothing more is written), or with a quit; the next starts <paramref name="secondsLater"/> later.</summary>
    public EconomyRun Restart(bool kill, long secondsLater = 0)
    {
        End(kill);
        unixAtStart += secondsLater;
        return Start();
    }

    public void End(bool kill)
    {
        if (host is null) return;
        if (!kill) host.Quit();
        unixAtStart = UnixNow;
        // A killed process runs none of what it had posted: the engine's backlog goes with it.
        host.Dispose();
        services!.Dispose();
        host = null;
        services = null;
        unix = null;
    }

    public void Step()
    {
        Host.Step();
        unix!.Follow(Host.Clock.Now);
    }

    /// <summary>Runs <paramref name="seconds"/> in frames of a quarter second.</summary>
    public void Seconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / 0.25 - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(0.25);
            unix!.Follow(Host.Clock.Now);
        }
    }

    /// <summary>Presses and releases the pointer at the centre of <paramref name="target"/> and lets a button's release animation play.</summary>
    public void Click(Component target)
    {
        // As a player waits for a panel to arrive (and a consent button to have been up a moment) before pressing.
        var button = target.SceneObject.GetComponentInParent<Quellon.BaseButton>();
        for (int i = 0; i < 180 && button is { TakesPress: false } && target.SceneObject.ActiveInHierarchy; i++) Step();
        var rect = target.SceneObject.RectTransform!;
        var canvas = target.SceneObject.GetComponentInParent<Canvas>()!;
        var point = canvas.CanvasToScreen(rect.CanvasRect.Center);
        Host.Click(point.X, point.Y);
        for (int i = 0; i < 4; i++) Step();
    }

    public static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    /// <summary>The entries as they are in the file on disk.</summary>
    public PreferencesStore OnDisk() => new(Path.Combine(Data, PreferencesStore.FileName), new Logger());

    public OfferwallLedger LedgerOnDisk() => new LedgerFile(LedgerPath, new Logger()).Load();

    public AnalyticsRead AnalyticsOnDisk() => AnalyticsLines.ReadFile(AnalyticsPath);

    /// <summary>The rounds added by <paramref name="source"/> as the analytics file has them, in order.</summary>
    public float[] RoundsAdded(string source) => AnalyticsOnDisk().Events
        .Where(e => e.Kind == "resource" && e.Fields["flow"] == "source" && e.Fields["itemType"] == source)
        .Select(e => float.Parse(e.Fields["amount"]!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void Dispose()
    {
        End(kill: true);
        Log.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}
