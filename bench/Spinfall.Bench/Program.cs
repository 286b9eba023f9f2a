using System.Diagnostics;
using System.Globalization;
using Spinfall.Bench;
using Spinfall.Platform;

// Release harness: dotnet run -c Release --project bench/Spinfall.Bench [-- --frames N]
//   play mode:    dotnet run -c Release --project bench/Spinfall.Bench -- play [--frames N] [--bare-frames N] [--pattern]
//   headless:     dotnet run -c Release --project bench/Spinfall.Bench -- headless [--levels N] [--in-process]
//   report:       dotnet run -c Release --project bench/Spinfall.Bench -- report [--events N] [--runs N] [--data DIR]
if (args.Length > 0 && args[0] == "report") return ReportBenchmark.Run(args);
bool play = args.Length > 0 && args[0] == "play";
if (args.Length > 0 && args[0] == "headless")
{
    int levels = HeadlessBenchmark.DefaultLevels;
    for (int i = 1; i < args.Length - 1; i++)
        if (args[i] == "--levels") levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    return args.Contains("--in-process") ? HeadlessProfile.Run(levels, args) : HeadlessBenchmark.Run(levels);
}
int? framesArg = null;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--frames") framesArg = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}
if (play) return PlayBenchmark.Run(framesArg ?? 3600, builtInPattern: args.Contains("--pattern"), startup: !args.Contains("--no-startup"));
if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args);
var frames = framesArg ?? 3000;

using var host = HeadlessHost.WithScene(EngineScene300.Build);
host.RunFrames(600); // warm up: JIT, list capacities, every routine and tween started

long allocBefore = GC.GetAllocatedBytesForCurrentThread();
long start = Stopwatch.GetTimestamp();
host.RunFrames(frames);
var elapsed = Stopwatch.GetElapsedTime(start);
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

var perFrameUs = elapsed.TotalMilliseconds * 1000.0 / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"headless scene of {EngineScene300.ObjectCount} objects (renderer, routine, tween, frame hook each), {frames} frames"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  bytes allocated per frame (steady state): {(double)allocated / frames:0.##} (must be 0)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  headless frame cost: {perFrameUs:0.0} µs ({host.Engine.LastFrame.Meshes.Count} meshes collected per frame)"));

// Desktop: the full engine in a window against a bare loop drawing the same meshes (vsync off).
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("desktop renderer: skipped (no DISPLAY; run under Xvfb for the comparison)");
}
else
{
    const int W = 540, H = 960, DesktopFrames = 600;
    using var log = new Logger();
    var engineFrame = RendererBenchmark.EngineFrameSeconds(EngineScene300.Build, DesktopFrames, W, H, log);
    var bareFrame = RendererBenchmark.BareLoopFrameSeconds(host.Engine.LastFrame, DesktopFrames, W, H, log);
    if (engineFrame is { } e && bareFrame is { } b)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"desktop renderer, {host.Engine.LastFrame.Meshes.Count} meshes at {W}x{H}, {DesktopFrames} frames, vsync off"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine frame: {e * 1000:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare loop frame: {b * 1000:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio engine/bare: {e / b:0.00}"));
    }
    else
    {
        Console.WriteLine("desktop renderer: skipped (the window could not be opened)");
    }
}

if (allocated != 0)
{
    Console.Error.WriteLine("FAIL: the steady-state frame allocates.");
    return 1;
}
return 0;
