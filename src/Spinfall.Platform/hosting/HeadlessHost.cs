using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A host without a window, for tests and headless runs: a manual clock stepped by hand, injected pointer and
/// keys, injected pause, focus and quit, the silent audio device and a renderer that draws nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = FrameRunner.DefaultFrameTime;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Clock = new ManualClock();
        UnixClock = options.UnixClock ?? new ManualUnixClock();
        Engine = new Engine(new EngineOptions
        {
            Clock = Clock,
            UnixClock = UnixClock,
            Renderer = options.Renderer ?? new NullRenderer(),
            AudioDevice = new SilentAudioDevice(),
            Services = options.Services,
            Log = options.Log,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ContentDirectory = options.ContentDirectory,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            CollectDrawing = options.CollectDrawing,
        });
        Runner = new FrameRunner(Engine, Clock);
    }

    /// <summary>A host with one scene "Test" built by <paramref name="build"/> and already loaded.</summary>
    public static HeadlessHost WithScene(Action<Scene> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        host.Engine.Scenes.Register("Test", build);
        host.Engine.Scenes.LoadImmediately("Test");
        return host;
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    /// <summary>Runs the frames; add drivers to it to write the input of each frame.</summary>
    public FrameRunner Runner { get; }

    public IUnixClock UnixClock { get; }

    public Scene? Scene => Engine.Scenes.ActiveScene;

    public GameTime Time => Engine.Time;

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(double seconds = DefaultFrameTime) => Runner.RunFrame(seconds);

    public void RunFrames(int count, double frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < count; i++) Step(frameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(double seconds, double frameTime = DefaultFrameTime)
    {
        var frames = (int)Math.Ceiling(seconds / frameTime - 1e-9);
        RunFrames(frames, frameTime);
    }

    public void PointerMove(float x, float y) => Engine.Input.PointerMove(new Vector2(x, y));

    /// <summary>Presses the pointer at screen pixel (x, y), origin top-left; takes effect next frame.</summary>
    public void PointerDown(float x, float y) => Engine.Input.PointerDown(new Vector2(x, y));

    public void PointerUp(float x, float y) => Engine.Input.PointerUp(new Vector2(x, y));

    /// <summary>Presses, runs a frame, releases and runs a frame.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    public void KeyDown(Key key) => Engine.Input.KeyDown(key);

    public void KeyUp(Key key) => Engine.Input.KeyUp(key);

    public void Pause() => Engine.SetPaused(true);

    public void Resume() => Engine.SetPaused(false);

    public void Focus(bool focused) => Engine.SetFocused(focused);

    public void Quit() => Engine.Quit();

    public void Resize(int width, int height) => Engine.Screen.Resize(width, height);

    public void Dispose() => Engine.Dispose();
}
