using System.Numerics;
using Quellon;
using Spinfall.Platform;
using Spinfall.Samples;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>
/// A run of the rounds demo through the headless host: a data folder of its own, a manual Unix clock, the
/// scripted offerwall and the recording analytics, and the log. The class-level state of the integration is
/// reset on both ends, and <see cref="Restart"/> starts the next run on the same data folder as a new process would.
/// </summary>
internal sealed class IntegrationKit : IDisposable
{
    public const string SceneName = "Game";
    public const long StartTime = 1_800_000_000;

    private readonly List<LogMessage> log = new();
    private Action<PreferencesStore>? seed;
    private RoundsUiOptions? options;
    private Action<Scene>? extra;
    private HeadlessHost? host;

    public IntegrationKit()
    {
        DataDirectory = Directory.CreateTempSubdirectory("spinfall-rounds-").FullName;
    }

    public string DataDirectory { get; }

    public ManualUnixClock Clock { get; } = new(StartTime);

    public ScriptedOfferwall Offerwall { get; private set; } = new();

    public RecordingAnalytics Analytics { get; private set; } = new();

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the kit first.");

    public Engine Engine => Host.Engine;

    public RoundsDemoParts Demo { get; private set; } = null!;

    public RoundsUiParts Ui => Demo.Ui;

    public RoundsManager Rounds => RoundsManager.instance!;

    public VornikManager Manager => VornikManager.instance!;

    public PreferencesStore Prefs => Engine.Preferences;

    /// <summary>Every log line of the current run, in order.</summary>
    public string[] Lines { get { lock (log) return log.Select(m => m.Text).ToArray(); } }

    public LogMessage[] Messages { get { lock (log) return log.ToArray(); } }

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>Entries written to the store before the scene loads (as a previous run left them).</summary>
    public IntegrationKit Seed(Action<PreferencesStore> write)
    {
        seed += write;
        return this;
    }

    public IntegrationKit With(RoundsUiOptions uiOptions)
    {
        options = uiOptions;
        return this;
    }

    /// <summary>More objects for the scene, built after the demo.</summary>
    public IntegrationKit AlsoBuild(Action<Scene> build)
    {
        extra = build;
        return this;
    }

    /// <summary>Seeds the stored allowance: rounds, time left and a pause or quit <paramref name="secondsAgo"/> seconds ago.</summary>
    public IntegrationKit SeedRounds(int? rounds, int? timeLeft = null, long? secondsAgo = null) => Seed(p =>
    {
        if (rounds is { } r) p.SetInt(RoundsManager.ROUNDS_PREFS_KEY, r);
        if (timeLeft is { } t) p.SetInt(RoundsManager.TIME_LEFT_PREFS_KEY, t);
        if (secondsAgo is { } ago) p.SetInt(RoundsManager.QUIT_TIMESTAMP_PREFS_KEY, (int)(StartTime - ago));
    });

    /// <summary>Both consents given in an earlier run, so no consent panel shows.</summary>
    public IntegrationKit Consented(bool terms = true, bool permission = true) => Seed(p =>
    {
        if (terms) p.SetString(VornikManager.TOS_PREFS_KEY, VornikManager.YES);
        if (permission) p.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, VornikManager.YES);
    });

    /// <summary>Builds the host, seeds the store, creates the dispatcher and loads the demo; runs its first frame.</summary>
    public IntegrationKit Start()
    {
        host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = DataDirectory,
            UnixClock = Clock,
            Services = new() { Offerwall = Offerwall, Analytics = Analytics },
        });
        host.Engine.Log.MessageLogged += m => { lock (log) log.Add(m); };
        seed?.Invoke(host.Engine.Preferences);
        host.Engine.Scenes.Register(SceneName, s =>
        {
            Demo = RoundsDemoScene.Build(s, options);
            extra?.Invoke(s);
        });
        Dispatcher.Initialize(host.Engine);
        host.Engine.Scenes.LoadImmediately(SceneName);
        host.Step();
        return this;
    }

    /// <summary>Ends this run (quitting first unless <paramref name="quit"/> is off, as when the process is killed) and starts the next on the same data.</summary>
    public IntegrationKit Restart(bool quit = true, long secondsLater = 0)
    {
        if (quit) Host.Quit();
        Host.Dispose();
        host = null;
        lock (log) log.Clear();
        seed = null;
        Clock.Advance(secondsLater);
        Offerwall = new ScriptedOfferwall();
        Analytics = new RecordingAnalytics();
        return Start();
    }

    /// <summary>Loads the game scene anew, as a replay does (the load takes effect at the end of a frame), and runs its first frame.</summary>
    public void ReloadScene()
    {
        Engine.Scenes.LoadScene(SceneName);
        Host.Step();
        Host.Step();
    }

    public void Step() => Host.Step();

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs <paramref name="seconds"/> in frames of a quarter second (the longest game-time step).</summary>
    public void Seconds(double seconds) => Host.RunSeconds(seconds, 0.25);

    /// <summary>
    /// Presses and releases the pointer at the centre of <paramref name="target"/>'s rectangle, once its button
    /// takes presses (its panel has arrived, a consent button has been up long enough), as a player would wait.
    /// </summary>
    public void Click(SceneObject target)
    {
        WaitUntilPressable(Host, target);
        var rect = target.RectTransform ?? throw new ArgumentException("Not a UI object.", nameof(target));
        var canvas = target.GetComponentInParent<Canvas>() ?? throw new ArgumentException("Not on a canvas.", nameof(target));
        var point = canvas.CanvasToScreen(rect.CanvasRect.Center);
        Host.Click(point.X, point.Y);
        Host.RunFrames(4); // the animated button clicks once its 0.04 s release animation has played
    }

    public void Click(Component target) => Click(target.SceneObject);

    /// <summary>Runs frames (at most three seconds of them) until the button on or above <paramref name="target"/> takes a press at its centre.</summary>
    public static void WaitUntilPressable(HeadlessHost host, SceneObject target)
    {
        var button = target.GetComponentInParent<BaseButton>();
        if (button is null || target.GetComponentInParent<Canvas>() is not { } canvas || target.RectTransform is not { } rect) return;
        for (int i = 0; i < 180 && !button.TakesPressAt(canvas.CanvasToScreen(rect.CanvasRect.Center)) && target.ActiveInHierarchy; i++) host.Step();
    }

    /// <summary>Shown: the object and all its parents are active.</summary>
    public static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    public string StoredText(string key) => Prefs.GetString(key, "(none)");

    /// <summary>The entries as they are in the file on disk (what a killed run leaves behind).</summary>
    public PreferencesStore OnDisk() => new(Path.Combine(DataDirectory, PreferencesStore.FileName), new Logger());

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    public static Vector2 ScreenPoint(SceneObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(target.RectTransform!.CanvasRect.Center);
    }
}
