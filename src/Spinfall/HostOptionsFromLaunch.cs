using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// The one place the command line becomes the options a host builds its engine from: the seed, the data
/// folder, the screen size and the log are set here for both hosts, each host adding what is its own (the
/// window, the clock, the renderer; the stand-in services a headless run hands in).
/// </summary>
internal static class HostOptionsFromLaunch
{
    /// <param name="options">The parsed command line.</param>
    /// <param name="log">The run's log.</param>
    /// <param name="script">Writes the pointer before each frame in place of the mouse; none reads the mouse.</param>
    /// <param name="fixedStep">Step a fixed 1/60 s a frame (screenshot and script runs), so the same arguments draw the same pictures.</param>
    /// <param name="scene">The catalogue's entry the run starts in: the game's content is loaded while the window opens when it is the game.</param>
    public static DesktopHostOptions Window(LaunchOptions options, Logger log, IFrameScript? script, bool fixedStep, string? scene = null) => new()
    {
        Preloads = scene == GameScenes.ENTRY_NAME ? [GameContent.Preload] : [],
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        Fullscreen = options.Fullscreen,
        // A player's run remembers its window; runs that save pictures or stop after N frames keep the asked size.
        RememberWindow = !fixedStep && options.Frames == 0,
        WindowSizeGiven = options.WindowGiven,
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        Log = log,
        FrameLimit = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        FixedFrameTime = fixedStep ? FrameRunner.DefaultFrameTime : null,
        Script = script,
    };

    /// <param name="options">The parsed command line.</param>
    /// <param name="log">The run's log.</param>
    /// <param name="services">The desktop's stand-in services, made over the data folder.</param>
    /// <param name="unixClock">The run's Unix time (it follows the simulated clock).</param>
    /// <param name="work">Where the services' background work runs, on simulated time.</param>
    /// <param name="collectDrawing">Gather the frames' draw lists anyway (the bench's profile measures what that costs).</param>
    public static HeadlessOptions Headless(LaunchOptions options, Logger log, DesktopServices services, IUnixClock unixClock,
        IBackgroundWork work, bool collectDrawing = false) => new()
    {
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        UnixClock = unixClock,
        Services = services.Platform with { BackgroundWork = work },
        Log = log,
        ScreenWidth = options.WindowWidth,
        ScreenHeight = options.WindowHeight,
        // Nothing shows a headless run's frames: gathering them would be most of its time.
        CollectDrawing = collectDrawing,
    };
}
