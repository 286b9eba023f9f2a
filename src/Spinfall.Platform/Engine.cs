namespace Spinfall.Platform;

/// <summary>
/// One running game: its clock, scenes, components, routines, tweens, physics, UI, audio, preferences and
/// resources. A host owns the engine and its loop and calls <see cref="RunFrame"/> once per frame. Main thread
/// only, except <see cref="Log"/>, <see cref="UnixClock"/> and <see cref="QueueBackgroundWork"/>.
///
/// Frame order (pinned by a test):
/// 1. time advances; input of the frame is published; components enabled since the last frame start;
/// 2. physics steps, each: physics hooks, physics tweens, rigid bodies, physics-step routines;
/// 3. UI pointer events;
/// 4. frame hooks;
/// 5. routines (next frame, seconds, real seconds, conditions);
/// 6. tweens (frame tweens, then next-frame callbacks);
/// 7. audio follows the clock;
/// 8. drawing (3D, UI, debug panel);
/// 9. end-of-frame routines;
/// 10. requested scene loads take effect.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> CurrentEngine = new();
    private readonly RenderFrame frame = new();
    private readonly bool collectDrawing;

    /// <summary>
    /// Whether the frames are gathered for drawing (<see cref="EngineOptions.CollectDrawing"/>): where they are
    /// not, components may leave out what only a drawn frame shows, never what the game's state depends on.
    /// </summary>
    public bool CollectsDrawing => collectDrawing;
    private readonly bool ownsLog;
    private readonly bool ownsLogFile;

    /// <summary>The log file's name in the data directory.</summary>
    public const string LogFileName = "spinfall.log";

    public Engine(EngineOptions options)
    {
        Options = options;
        ownsLog = options.Log is null;
        Log = options.Log ?? new Logger();
        // Opened first so that everything later parts of the engine report (preferences, resources) is kept;
        // a host that gave a logger with a file of its own keeps that one.
        ownsLogFile = options.DataDirectory is not null && Log.FilePath is null
            && Log.OpenFile(Path.Combine(options.DataDirectory, LogFileName));
        collectDrawing = options.CollectDrawing;
        Time = new GameTime(options.Clock);
        UnixClock = options.UnixClock ?? new ManualUnixClock();
        Random = new RandomSource(options.Seed);
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Renderer = options.Renderer ?? new NullRenderer();
        var services = options.Services;
        DeviceServices = services.DeviceServices ?? new NullDeviceServices();
        Display = services.Display ?? new NullDisplayOptions();
        Offerwall = services.Offerwall ?? new NullOfferwallService();
        Analytics = services.Analytics ?? new NullAnalyticsService();
        Social = services.Social ?? new NullSocialService();
        Attribution = services.Attribution ?? new NullAttributionService();
        BackgroundWork = services.BackgroundWork ?? ThreadPoolWork.Instance;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry();
        Ui = new UiSystem(this);
        DebugGui = new DebugGui(this);
        Audio = new AudioSystem(this, options.AudioDevice ?? new SilentAudioDevice());
        DataDirectory = options.DataDirectory;
        Preferences = new PreferencesStore(
            options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, "preferences.json"), Log);
        Resources = options.Resources ?? new ResourceStore(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"), Log);
        Services = new ServiceRegistry();
        MakeCurrent();
    }

    /// <summary>
    /// The engine of the running host. It flows with the execution context, so work queued from the main
    /// thread sees the same engine; each test's host is its own.
    /// </summary>
    public static Engine? Current => CurrentEngine.Value;

    /// <summary>
    /// The engine of an object, or the current one while the object is not (or no longer) in a live scene: a
    /// component building itself, a tween started on an object just made, a warning from a detached part.
    /// </summary>
    public static Engine? Of(Engine? engine) => engine ?? Current;

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameTime Time { get; }
    public IUnixClock UnixClock { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public IRenderer Renderer { get; }
    public IDeviceServices DeviceServices { get; }

    /// <summary>The window's fullscreen, vsync and frame cap (kept only, without a window).</summary>
    public IDisplayOptions Display { get; }
    public IOfferwallService Offerwall { get; }
    public IAnalyticsService Analytics { get; }
    public ISocialService Social { get; }
    public IAttributionService Attribution { get; }
    public IBackgroundWork BackgroundWork { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderRegistry Rendering { get; }
    public UiSystem Ui { get; }
    public DebugGui DebugGui { get; }
    public AudioSystem Audio { get; }
    public PreferencesStore Preferences { get; }
    public ResourceStore Resources { get; }

    /// <summary>The framework's and the game's services and state, emptied when the engine is disposed.</summary>
    public ServiceRegistry Services { get; }
    public string? DataDirectory { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame drawn last (its lists are reused by the next frame).</summary>
    public RenderFrame LastFrame => frame;

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    /// <summary>The game or the host asked the loop to end (<see cref="RequestQuit"/>); read by the loop each frame.</summary>
    public bool QuitRequested => Volatile.Read(ref quitRequested);
    private bool quitRequested;
    public bool HasQuit { get; private set; }

    /// <summary>Makes this engine <see cref="Current"/> for the calling execution context.</summary>
    public void MakeCurrent() => CurrentEngine.Value = this;

    /// <summary>
    /// Raised in every frame after the routines and tweens, just before the frame is drawn: for what must
    /// follow everything the frame changed (the screen's one backdrop placing itself under the topmost panel).
    /// </summary>
    public event Action? BeforeDraw;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds, in the documented order.</summary>
    public void RunFrame(double unscaledDelta)
    {
        MakeCurrent();
        int steps = Time.BeginFrame(unscaledDelta);
        // Simulated background work that is due runs first, so it lands on a frame fixed by the clock.
        BackgroundWork.RunDue(Options.Clock.Now, Log);
        Input.BeginFrame();
        Lifecycle.RunStarts();

        for (int i = 0; i < steps; i++)
        {
            Time.BeginPhysicsStep();
            try
            {
                Lifecycle.RunPhysicsHooks();
                Tweens.StepPhysics();
                Physics.Step(Time.FixedDeltaTime);
                Routines.RunPhysicsPhase();
            }
            finally { Time.EndPhysicsStep(); }
            Lifecycle.RunStarts();
        }

        Ui.DispatchPointer(Input);
        Lifecycle.RunStarts();
        Lifecycle.RunFrameHooks();
        Routines.RunFramePhase();
        Tweens.StepFrame();
        Audio.Update();

        try { BeforeDraw?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "A before-draw handler failed"); }
        Draw();

        Routines.RunEndOfFramePhase();
        Scenes.ApplyPending();
        PreloadIfSceneChanged();
    }

    // The scene whose meshes and textures were last handed to a preloading renderer, and the lists reused.
    private Scene? preloadedScene;
    private readonly List<Mesh> preloadMeshes = new();
    private readonly List<Texture2D> preloadTextures = new();
    private readonly HashSet<object> preloadSeen = new(ReferenceEqualityComparer.Instance);
    // A scene was loaded: the next frame drawn makes room for its renderers.
    private bool roomPending;

    /// <summary>
    /// After a load (in the frame that loaded it), the new scene's meshes and textures go to a renderer that
    /// preloads; the next frame drawn makes room in its mesh list for every mesh renderer of the live scenes
    /// (<see cref="MakeDrawRoom"/>).
    /// </summary>
    private void PreloadIfSceneChanged()
    {
        var scene = Scenes.ActiveScene;
        if (ReferenceEquals(scene, preloadedScene) || !collectDrawing) return;
        preloadedScene = scene;
        preloadMeshes.Clear();
        preloadTextures.Clear();
        preloadSeen.Clear();
        roomPending = true;
        for (int i = 0; i < Scenes.LoadedScenes.Count; i++) Gather(Scenes.LoadedScenes[i]);
        if (Scenes.PersistentScene is { } persistent) Gather(persistent);
        if (Renderer is not IPreloadingRenderer preloading) return;
        try { preloading.Preload(preloadMeshes, preloadTextures); }
        catch (Exception e) { Log.Exception(e, "Preloading the scene's meshes failed"); }
    }

    private void Gather(Scene scene)
    {
        foreach (var root in scene.RootObjects) Gather(root);
    }

    private void Gather(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r) continue;
            if (r.Mesh is { } mesh && preloadSeen.Add(mesh)) preloadMeshes.Add(mesh);
            if (r.Material?.Texture is { } texture && preloadSeen.Add(texture)) preloadTextures.Add(texture);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).SceneObject);
    }

    /// <summary>
    /// In the first frame drawn after a load (its starts have run, so pools made there are counted): room in the
    /// frame's lists for every mesh renderer, UI graphic and particle of the live scenes, shown or not, so a frame
    /// of many flying parts, a panel shown for the first time over the level or a burst of splashes never grows
    /// a list during play.
    /// </summary>
    private void MakeDrawRoom()
    {
        roomPending = false;
        var room = new DrawRoom();
        for (int i = 0; i < Scenes.LoadedScenes.Count; i++)
            foreach (var root in Scenes.LoadedScenes[i].RootObjects) Count(root, ref room);
        if (Scenes.PersistentScene is { } persistent)
            foreach (var root in persistent.RootObjects) Count(root, ref room);
        frame.Meshes.EnsureCapacity(room.Meshes);
        // A graphic draws one command (a text with its outline too); a background canvas's graphics may all be
        // background ones.
        frame.Ui.EnsureCapacity(room.Graphics);
        frame.Background.EnsureCapacity(room.Graphics);
        frame.Particles.EnsureCapacity(room.Particles);
    }

    private struct DrawRoom
    {
        public int Meshes, Graphics, Particles;
    }

    private static void Count(SceneObject obj, ref DrawRoom room)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer: room.Meshes++; break;
                case Graphic: room.Graphics++; break;
                case ParticleSystem particles: room.Particles += particles.MaxParticles; break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i).SceneObject, ref room);
    }

    private void Draw()
    {
        // A scene loaded before the first frame (rather than by one) is preloaded here.
        PreloadIfSceneChanged();
        if (roomPending) MakeDrawRoom();
        frame.Reset(Screen.Width, Screen.Height);
        if (collectDrawing)
        {
            Rendering.Collect(frame);
            Ui.Collect(frame);
        }
        DebugGui.Begin(frame, Input);
        try { Lifecycle.RunDebugGui(DebugGui); }
        finally { DebugGui.End(); }
        try { Renderer.Render(frame); }
        catch (Exception e) { Log.Exception(e, "Drawing the frame failed"); }
    }

    /// <summary>Copies a template tree into the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCopier.Copy(template);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
        else if (Scenes.ActiveScene is { } scene) scene.Add(copy);
        return copy;
    }

    /// <summary>A copy of a template that joins no scene (a new template).</summary>
    public static SceneObject CopyDetached(SceneObject template) => ObjectCopier.Copy(template);

    /// <summary>Runs <paramref name="work"/> as background work (<see cref="BackgroundWork"/>: a thread-pool thread, or a later frame of a headless run); exceptions are logged.</summary>
    public void QueueBackgroundWork(Action work)
    {
        var log = Log;
        BackgroundWork.Queue(() =>
        {
            try { work(); }
            catch (Exception e) { log.Exception(e, "Background work failed"); }
        }, TimeSpan.Zero);
    }

    /// <summary>The application was paused (minimised, sent to the background) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        MakeCurrent();
        Lifecycle.BroadcastPause(paused);
        if (paused) Preferences.Save();
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        MakeCurrent();
        Lifecycle.BroadcastFocus(focused);
    }

    /// <summary>Game code, or a signal to the process, asks the host to end the loop (which then quits the engine). Any thread.</summary>
    public void RequestQuit() => Volatile.Write(ref quitRequested, true);

    /// <summary>The application quits: components hear it and the preferences are saved.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        MakeCurrent();
        Lifecycle.BroadcastQuit();
        Preferences.Save();
    }

    public void Dispose()
    {
        // A level's end may have asked the preferences' writer thread for a write: it finishes first.
        Preferences.Dispose();
        Services.Dispose();
        if (ReferenceEquals(CurrentEngine.Value, this)) CurrentEngine.Value = null;
        Audio.Device.Dispose();
        if (ownsLog) Log.Dispose();
        else if (ownsLogFile) Log.CloseFile();
    }
}
