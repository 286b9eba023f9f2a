using Spinfall;
using Spinfall.Desktop;
using Spinfall.Platform;

// The executable only reads its command line, builds a host and runs it. Exit codes: 0 done, 1 the run
// failed (no window, the screenshot not saved), 2 bad arguments.
var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
if (parsed.ShowHelp)
{
    Console.Out.Write(CommandLine.Usage());
    return 0;
}
if (parsed.Error is { } error)
{
    Console.Error.WriteLine($"Spinfall: {error}.");
    Console.Error.WriteLine("Run Spinfall --help to see every flag.");
    return 2;
}
var options = parsed.Options!;
var scene = options.Scene ?? SceneCatalog.DefaultScene;
if (!SceneCatalog.Contains(scene))
{
    Console.Error.WriteLine($"Spinfall: there is no scene '{scene}'; the scenes are: {SceneCatalog.Names}.");
    return 2;
}

try
{
    Directory.CreateDirectory(options.DataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Spinfall: the data folder '{options.DataDirectory}' cannot be created: {e.Message}");
    return 1;
}

var logClock = new DesktopClock();
using var log = new Logger(() => logClock.Now, writeToConsole: true);
log.OpenFile(Path.Combine(options.DataDirectory, Engine.LogFileName)); // moves a large old log aside; a failure is logged
log.Info($"Spinfall starting: scene '{scene}', seed {options.Seed}, data in '{options.DataDirectory}'.");

InputScript? script = null;
if (options.ScriptPath is { } scriptPath)
{
    string text;
    try
    {
        text = File.ReadAllText(scriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Spinfall: the script '{scriptPath}' cannot be read: {e.Message}");
        return 2;
    }
    (script, var scriptError) = InputScript.Parse(text, Path.GetDirectoryName(Path.GetFullPath(scriptPath))!);
    if (script is null)
    {
        Console.Error.WriteLine($"Spinfall: {scriptPath}, {scriptError}.");
        return 2;
    }
}

return options.Headless ? RunHeadless() : RunWindowed();

int RunHeadless()
{
    // The same stand-in services as in a window: the offerwall's screens are engine UI and work without one.
    using var services = new DesktopServices(options.DataDirectory, new SystemUnixClock(), log);
    using var host = new HeadlessHost(new HeadlessOptions
    {
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        UnixClock = services.UnixClock,
        Offerwall = services.Offerwall,
        Analytics = services.Analytics,
        Social = services.Social,
        Attribution = services.Attribution,
        Log = log,
        ScreenWidth = options.WindowWidth,
        ScreenHeight = options.WindowHeight,
    });
    services.Attach(host.Engine);
    host.Engine.Scenes.LoadImmediately(SceneCatalog.Register(host.Engine, scene));
    for (int i = 0; i < options.Frames && !host.Engine.QuitRequested; i++) host.Step(HeadlessHost.DefaultFrameTime);
    host.Quit();
    log.Info($"Ran {host.Time.FrameCount} frames without a window.");
    return 0;
}

int RunWindowed()
{
    using var host = DesktopHost.TryOpen(new DesktopHostOptions
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        Fullscreen = options.Fullscreen,
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        Log = log,
        FrameLimit = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        // Screenshot and script runs step a fixed 1/60 s a frame so the same arguments draw the same pictures.
        FixedFrameTime = options.ScreenshotPath is null && script is null ? null : HeadlessHost.DefaultFrameTime,
        Script = script,
    });
    if (host is null) return 1;
    host.Engine.Scenes.LoadImmediately(SceneCatalog.Register(host.Engine, scene));
    return host.Run() ? 0 : 1;
}
