using System.Numerics;
using Quellon;
using Spinfall.Game.Tests.Integration;
using Spinfall.Platform;
using VornikIntegration;
using Spinfall.TestSupport;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// A run of the game as the executable starts it, through the headless host: a data folder of its own, a manual
/// Unix clock, recording analytics, social, attribution and ad module, and the game's scenes registered as the
/// executable registers them. The class-level state of the game is reset on both ends.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const string GameScene = "Game";

    private readonly List<string> log = new();
    private Action<PreferencesStore>? seed;
    private Action<GameContent>? content;
    private HeadlessHost? host;
    private Vector2? zonePoint;

    public GameRun()
    {
        Observed = new ObservedAnalytics(Analytics);
        DataDirectory = Directory.CreateTempSubdirectory("spinfall-scenes-").FullName;
    }

    public string DataDirectory { get; }

    /// <summary>The content folder the host reads; none is the shipped one beside the tests.</summary>
    public string? ContentDirectory { get; set; }

    public ManualUnixClock Clock { get; } = new(IntegrationKit.StartTime);

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>What the host is given: the recording analytics, observed.</summary>
    public ObservedAnalytics Observed { get; }

    public RecordingSocial Social { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    public RecordingAdModule Ads { get; } = new() { InterstitialLoaded = true, VideoLoaded = true };

    /// <summary>The offerwall service the host is given with <see cref="WithOfferwall"/> (none otherwise).</summary>
    public ScriptedOfferwall Offerwall { get; } = new() { AnswerInitAtOnce = true };

    private bool withOfferwall;

    /// <summary>The host gets <see cref="Offerwall"/>, which answers every initialization at once.</summary>
    public GameRun WithOfferwall()
    {
        withOfferwall = true;
        return this;
    }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the run first.");

    /// <summary>The gameplay's sounds, in the order they were played, since the run's engine started.</summary>
    public List<AudioClip?> Sounds { get; } = new();

    public Engine Engine => Host.Engine;

    public PreferencesStore Prefs => Engine.Preferences;

    public GameSceneParts Parts => global::GameScene.Current ?? throw new InvalidOperationException("No game scene was built.");

    public GameController Session => Parts.Session;

    public string? SceneName => Host.Scene?.Name;

    public string[] Lines { get { lock (log) return log.ToArray(); } }

    public int Count(string line) => Lines.Count(l => l == line);

    public ProgressionEvent[] Progression => Analytics.Of<ProgressionEvent>();

    // ---- set-up ----

    public GameRun Seed(Action<PreferencesStore> write)
    {
        seed += write;
        return this;
    }

    public GameRun Seed(string key, int value) => Seed(p => p.SetInt(key, value));

    /// <summary>The offerwall's terms and usage permission answered in an earlier run, so no consent panel covers the game.</summary>
    public GameRun Consented() => Seed(p =>
    {
        p.SetString(VornikManager.TOS_PREFS_KEY, VornikManager.YES);
        p.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, VornikManager.YES);
    });

    /// <summary>Plays level <paramref name="index"/> (seeds "lastLevel").</summary>
    public GameRun AtLevel(int index) => Seed(GameController.LAST_LEVEL_PREFS_NAME, index);

    /// <summary>Changes the run's content before the first scene builds.</summary>
    public GameRun WithContent(Action<GameContent> change)
    {
        content += change;
        return this;
    }

    /// <summary>
    /// Level <paramref name="index"/> made <paramref name="count"/> ordinary rings of its ring type, so a test of
    /// how a tower of that height plays does not depend on the shipped layout (the generator retunes it).
    /// </summary>
    public GameRun Rings(int index, int count) => WithContent(c =>
    {
        var level = c.Levels.levels[index];
        int elements = level.levelPlatformsData[0].data.Length;
        level.levelPlatformsData = Enumerable.Range(0, count).Select(_ => new LevelBytes(new byte[elements])).ToArray();
    });

    /// <summary>Level <paramref name="index"/> without obstacles, so holding the ball smashes it to the end.</summary>
    public GameRun Clear(int index) => WithContent(c =>
    {
        foreach (var ring in c.Levels.levels[index].levelPlatformsData) Array.Fill(ring.data, LevelBytes.ORDINARY);
    });

    /// <summary>Level <paramref name="index"/> with every ring but the top one made of obstacles: the first fall ends on one.</summary>
    public GameRun Deadly(int index) => WithContent(c =>
    {
        var rings = c.Levels.levels[index].levelPlatformsData;
        for (int i = 0; i < rings.Length - 1; i++) Array.Fill(rings[i].data, LevelBytes.OBSTACLE);
        Array.Fill(rings[^1].data, LevelBytes.ORDINARY);
    });

    /// <summary>Level <paramref name="index"/> with its bottom <paramref name="count"/> rings made of obstacles and the rest ordinary.</summary>
    public GameRun ObstaclesAtTheFoot(int index, int count) => WithContent(c =>
    {
        var rings = c.Levels.levels[index].levelPlatformsData;
        for (int i = 0; i < rings.Length; i++) Array.Fill(rings[i].data, i < count ? LevelBytes.OBSTACLE : LevelBytes.ORDINARY);
    });

    public GameRun WithAds(Action<AdsData> change) => WithContent(c => change(c.Ads));

    /// <summary>Builds the host, registers the game's scenes as the executable does and loads the first; runs one frame.</summary>
    public GameRun Start()
    {
        host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = DataDirectory,
            ContentDirectory = ContentDirectory,
            UnixClock = Clock,
            Services = new() { Analytics = Observed, Social = Social, Attribution = Attribution, Offerwall = withOfferwall ? Offerwall : null },
        });
        var engine = host.Engine;
        engine.Log.MessageLogged += m => { lock (log) log.Add(m.Text); };
        GameSound.Played += (clip, _, _) => Sounds.Add(clip);
        seed?.Invoke(engine.Preferences);
        content?.Invoke(GameContent.For(engine));
        // The shipped game has no ad network module; the recording one joins each game scene's facade before it starts.
        engine.Scenes.ActiveSceneChanged += (_, scene) =>
        {
            foreach (var root in scene.RootObjects)
                if (root.GetComponent<AdsManager>() is { } ads) ads.advertisingModules = [Ads];
        };

        GameScenes.Start(engine);
        host.Step();
        return this;
    }

    /// <summary>Starts in "Init" (or "Consent") and runs until the game scene is loaded and the fade is clear.</summary>
    public GameRun StartInGame()
    {
        Start();
        WaitForGame();
        return this;
    }

    /// <summary>Quits this run and starts the next on the same data folder, as a new process would; it waits for the game scene.</summary>
    public GameRun Restart()
    {
        Host.Quit();
        Host.Dispose();
        host = null;
        zonePoint = null;
        seed = null;
        content = null;
        lock (log) log.Clear();
        return StartInGame();
    }

    /// <summary>Runs frames until a game scene (a new one if <paramref name="after"/> is given) is active and no transition runs.</summary>
    public void WaitForGame(GameSceneParts? after = null)
    {
        for (int i = 0; i < 600; i++)
        {
            if (SceneName == GameScene && global::GameScene.Current is { } parts && !ReferenceEquals(parts, after)
                && !SceneLoader.IsTransitionRunning) return;
            Host.Step();
        }
        throw new InvalidOperationException("The game scene did not load.");
    }

    // ---- play ----

    public void Step() => Host.Step();

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>A screen point where the pointer reaches the touch zone (no HUD element above it).</summary>
    public Vector2 ZonePoint => zonePoint ??= FindZonePoint();

    /// <summary>Puts the finger down on the touch zone; it takes effect in the next frame.</summary>
    public void Hold()
    {
        var p = ZonePoint;
        Host.PointerDown(p.X, p.Y);
        Step();
    }

    public void Release()
    {
        var p = ZonePoint;
        Host.PointerUp(p.X, p.Y);
        Step();
    }

    /// <summary>Holds until the attempt ends (a win or a game over) or <paramref name="maxSeconds"/> pass, calling <paramref name="eachFrame"/> after every frame; then releases.</summary>
    public void HoldToEnd(double maxSeconds = 30, Action? eachFrame = null)
    {
        Hold();
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (!Parts.Ball.isEnabled) break;
            Step();
            eachFrame?.Invoke();
        }
        Release();
    }

    /// <summary>Presses and releases the pointer on the shown object named <paramref name="name"/> and lets its button animation play.</summary>
    public void Press(string name) => Press(Find(name));

    public void Press(Component target) => Press(target.SceneObject);

    public void Press(SceneObject target)
    {
        var name = target.Name;
        Assert.True(target.ActiveInHierarchy, name + " is not shown.");
        IntegrationKit.WaitUntilPressable(Host, target);
        var canvas = target.GetComponentInParent<Canvas>() ?? throw new ArgumentException("Not on a canvas.", nameof(target));
        var point = canvas.CanvasToScreen(target.RectTransform!.CanvasRect.Center);
        Assert.Same(target, Hit(point, target));
        Host.Click(point.X, point.Y);
        Host.RunFrames(4); // an animated button clicks once its release animation has played
    }

    /// <summary>The object named <paramref name="name"/> in the loaded scenes: the first shown one, else the first.</summary>
    public SceneObject Find(string name)
    {
        var all = new List<SceneObject>();
        foreach (var root in Engine.Scenes.LoadedScenes.Append(Engine.Scenes.PersistentScene).OfType<Scene>().SelectMany(s => s.RootObjects))
            Collect(root, name, all);
        return all.FirstOrDefault(o => o.ActiveInHierarchy) ?? all.FirstOrDefault()
            ?? throw new InvalidOperationException("No object named " + name + ".");
    }

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    private static void Collect(SceneObject o, string name, List<SceneObject> found)
    {
        if (o.Name == name) found.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, name, found);
    }

    /// <summary>The object the pointer at <paramref name="point"/> reaches: <paramref name="target"/> when it or a child is hit.</summary>
    private SceneObject? Hit(Vector2 point, SceneObject target)
    {
        var hit = Engine.Ui.Raycast(point);
        for (var o = hit; o is not null; o = o.Transform.Parent?.SceneObject)
            if (ReferenceEquals(o, target)) return target;
        return hit;
    }

    private Vector2 FindZonePoint()
    {
        var zone = Parts.TouchZone.SceneObject;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        for (int row = 15; row >= 1; row--)
            for (int col = 1; col <= 7; col++)
            {
                var p = new Vector2(w * col / 8f, h * row / 16f);
                if (ReferenceEquals(Engine.Ui.Raycast(p), zone)) return p;
            }
        throw new InvalidOperationException("No point of the screen reaches the touch zone.");
    }

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
