using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// A run without a window (<c>--headless</c>): the desktop's stand-in services over the data folder, the
/// headless host stepping 1/60 s a frame, and a Unix clock that follows the simulated time. With
/// <c>--autoplay</c> the bot writes the pointer before every frame; with <c>--levels K</c> the run ends after
/// K finished attempts, printing one line for each to the output, and gives up (exit code 1)
/// when no attempt ends within <see cref="STALL_SECONDS"/> of simulated time. Tests call it in-process, as
/// the executable does.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>
    /// Simulated seconds without a finished attempt after which a <c>--levels</c> run stops: well beyond the
    /// 30 minutes one round takes to come back when the allowance is used up.
    /// </summary>
    public const double STALL_SECONDS = 2 * 3600;

    /// <param name="options">The parsed command line.</param>
    /// <param name="scene">The scene catalogue's entry to start in.</param>
    /// <param name="log">The run's log.</param>
    /// <param name="output">Where the level lines go (stdout in the executable).</param>
    /// <param name="onLevel">Also told of each finished attempt, after its line is written.</param>
    /// <param name="stallSeconds">Simulated seconds without a finished attempt after which a <c>--levels</c> run gives up.</param>
    /// <param name="catalog">The scenes the executable can start (the game's alone by default).</param>
    /// <param name="collectDrawing">Gather the frames for drawing as a window would (tests compare the two).</param>
    /// <param name="started">Told of the engine once it is built (a signal then ends its loop).</param>
    public static int Run(LaunchOptions options, string scene, Logger log, TextWriter output, Action<AutoplayLevelResult>? onLevel = null,
        double stallSeconds = STALL_SECONDS, SceneCatalog? catalog = null, bool collectDrawing = false, Action<Engine>? started = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        var unixClock = new SimulatedUnixClock(new SystemUnixClock().UnixTimeSeconds);
        // Every answer of a service and all background work run on frames fixed by the simulated clock, so the
        // run is a function of its flags however loaded the machine is.
        var work = new SimulatedWork();
        // The same stand-in services as in a window: the offerwall's screens are engine UI and work without one.
        using var services = new DesktopServices(options.DataDirectory, unixClock, log, work);
        using var host = new HeadlessHost(HostOptionsFromLaunch.Headless(options, log, services, unixClock, work, collectDrawing));
        services.Attach(host.Engine);
        started?.Invoke(host.Engine);
        StartLevel.Apply(host.Engine, options.StartLevel);
        host.Engine.Scenes.LoadImmediately((catalog ?? SceneCatalog.Game).Register(host.Engine, scene));

        var bot = options.Autoplay ? new AutoplayBot(host.Engine, options.HumanPilot ? new HumanPilot(options.Seed) : null) : null;
        double lastFinish = 0;
        if (bot is not null)
        {
            bot.LevelFinished += result =>
            {
                output.WriteLine(result.ToLine());
                lastFinish = host.Clock.Now;
                onLevel?.Invoke(result);
            };
            host.Runner.AddDriver(bot);
        }
        host.Runner.FrameRan += _ => unixClock.Follow(host.Clock.Now);

        bool stalled = false;
        host.Runner.Run(options.Frames > 0 ? options.Frames : int.MaxValue, () =>
        {
            if (options.Levels <= 0) return false;
            if (bot is not null && bot.LevelsFinished >= options.Levels) return true;
            stalled = host.Clock.Now - lastFinish > stallSeconds;
            return stalled;
        });
        int exitCode = 0;
        if (stalled)
        {
            log.Error($"Autoplay: no attempt ended in {stallSeconds / 60:0.#} simulated minutes; stopping after {bot?.LevelsFinished} of {options.Levels}.");
            exitCode = 1;
        }
        output.Flush();
        host.Quit();
        log.Info(bot is null
            ? $"Ran {host.Time.FrameCount} frames without a window."
            : $"Ran {host.Time.FrameCount} frames without a window; the bot finished {bot.LevelsFinished} attempts and won {bot.LevelsWon}.");
        return exitCode;
    }
}
