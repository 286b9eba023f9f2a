using System.Diagnostics;
using System.Globalization;
using Spinfall.Bench;
using Spinfall.Platform;

// Release harness: dotnet run -c Release --project bench/Spinfall.Bench [-- --frames N]
var frames = 3000;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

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
if (allocated != 0)
{
    Console.Error.WriteLine("FAIL: the steady-state frame allocates.");
    return 1;
}
return 0;
