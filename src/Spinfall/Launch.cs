using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// The executable's start: reads the command line, builds a host and runs it. The game's executable starts it
/// with the game's scenes alone; the samples' executable (samples/Spinfall.Samples) with the demos added, so
/// the shipped package holds no demo code while engineers start the demos with the same flags. Exit codes:
/// 0 done, 1 the run failed (no display, a data folder that cannot be made or written (a full disk is only
/// a warning: the game plays on and saves when it can), the screenshot not saved),
/// 2 bad arguments (flags, a scene the catalogue does not hold, or a script file that is missing or malformed),
/// 70 a crash (<see cref="CrashReport"/>),
/// 128 + N a signal N (SIGHUP, SIGINT, SIGTERM) ended the run, everything stored first (<see cref="SignalQuit"/>).
/// </summary>
public static class Launch
{
    /// <summary>The exit code of a run an exception nobody caught ended (the report's path is on stderr).</summary>
    public const int CrashedExitCode = 70;

    /// <param name="args">The command line.</param>
    /// <param name="catalog">The scenes this executable can start.</param>
    /// <param name="elsewhere">Said after the list of scenes when the named one is not among them.</param>
    public static int Run(string[] args, SceneCatalog catalog, string? elsewhere = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        DesktopConventions.Current.UseParentConsole();
        return CommandLine.Run(args, Environment.GetEnvironmentVariable, options => Start(options, catalog, elsewhere));
    }

    private static int Start(LaunchOptions options, SceneCatalog catalog, string? elsewhere)
    {
        var scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (!catalog.Contains(scene))
        {
            Console.Error.WriteLine($"Spinfall: there is no scene '{scene}'; the scenes are: {catalog.Names}.{(elsewhere is null ? "" : " " + elsewhere)}");
            return 2;
        }

        // Everything the command line names is checked before anything starts: the script is read and parsed
        // before the data folder is made, and a run that needs a window finds out it has no display before the
        // window library is touched (it would take the process down).
        InputScript? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            (script, var scriptError) = InputScript.Load(scriptPath);
            if (script is null)
            {
                Console.Error.WriteLine($"Spinfall: {scriptError!.TrimEnd('.')}.");
                return 2;
            }
        }
        if (options.NeedsWindow && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"Spinfall: {noDisplay}; run without a window with --headless --frames N (or --headless --autoplay --levels K).");
            return 1;
        }
        if (DataFolder.Prepare(options.DataDirectory, out var diskFull) is { } dataError)
        {
            Console.Error.WriteLine($"Spinfall: {dataError.TrimEnd('.')}.");
            return 1;
        }

        var logClock = new DesktopClock();
        // A run printing level lines keeps stdout for them alone; its warnings and errors still reach stderr.
        bool levelLines = options.Headless && options.Levels > 0;
        using var log = new Logger(() => logClock.Now, writeToConsole: !levelLines);
        if (levelLines)
        {
            log.MessageLogged += m =>
            {
                if (m.Level >= LogLevel.Warning) Console.Error.WriteLine(Logger.Format(m));
            };
        }
        log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        log.OpenFile(Path.Combine(options.DataDirectory, Engine.LogFileName)); // moves a large old log aside; a failure is logged
        var header = RunHeader.Text(options, scene, DesktopConventions.Current, new SystemUnixClock().UnixTimeSeconds);
        log.StartRun(header);
        using var crash = CrashReport.Install(log, options.DataDirectory, header, new SystemUnixClock(), Console.Error);
        // The run's one line about the full disk: the stores' failed saves after it say nothing more.
        if (diskFull is not null)
            log.WarningOnce(DiskFull.Topic, $"[Storage] {char.ToUpperInvariant(diskFull[0])}{diskFull[1..]}: the game starts with what it can read, but nothing can be saved until the disk has room; every save tries again.");
        // SIGTERM, SIGINT and SIGHUP end the run as closing the window does, everything stored.
        using var signals = new SignalQuit(log);
        try
        {
            int exitCode = options.Headless ? RunHeadless() : RunWindowed();
            if (signals.Received is not null) log.Info("Spinfall: quit on the signal, as closing the window quits.");
            return signals.ExitCode(exitCode);
        }
#pragma warning disable CA1031 // Whatever reached the top of the main thread is a crash: reported, not shown as a stack on stderr.
        catch (Exception e)
#pragma warning restore CA1031
        {
            crash.Report(e, "the main thread");
            return CrashedExitCode;
        }

        int RunHeadless() => HeadlessRun.Run(options, scene, log, Console.Out, catalog: catalog, started: signals.Attach);

        int RunWindowed()
        {
            var autoplay = options.Autoplay ? new AutoplayScript(options.Frames) : null;
            // Screenshot and script runs step a fixed 1/60 s a frame so the same arguments draw the same pictures.
            using var host = DesktopHost.TryOpen(HostOptionsFromLaunch.Window(options, log, (IFrameScript?)script ?? autoplay,
                fixedStep: options.ScreenshotPath is not null || script is not null, scene));
            if (host is null) return 1;
            signals.Attach(host.Engine);
            autoplay?.Attach(new AutoplayBot(host.Engine, options.HumanPilot ? new HumanPilot(options.Seed) : null));
            StartLevel.Apply(host.Engine, options.StartLevel);
            host.Engine.Scenes.LoadImmediately(catalog.Register(host.Engine, scene));
            return host.Run() ? 0 : 1;
        }
    }
}
