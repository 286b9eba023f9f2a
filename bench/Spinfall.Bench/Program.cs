/*
 * Builds the command line of a benchmark harness, then runs the one measurement the parsed command
 * selects. Options and commands are plain locals that are registered on the program and later
 * captured by the callback, which reads their values and hands them to the matching benchmark
 * class. With no mode given, control falls through to the local function EngineScene, which
 * measures time and allocation per frame headless and, when a display is set, compares the desktop
 * renderer with a bare loop. Whatever the chosen branch returns is passed back through the
 * callback as its result.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spinfall.Bench;
using Spinfall.Cli;
using Spinfall.Desktop;
using Spinfall.Platform;

// Release harness (Spinfall.Bench --help lists the modes and their options):
//   dotnet run -c Release --project bench/Spinfall.Bench [-- --frames N]
//   play mode:    dotnet run -c Release --project bench/Spinfall.Bench -- play [--frames N] [--pattern] [--no-startup] [--smoothing msaa|filter|none]
//   headless:     dotnet run -c Release --project bench/Spinfall.Bench -- headless [--levels N] [--in-process] [--collect]
//   start-up:     dotnet run -c Release --project bench/Spinfall.Bench -- startup
//   memory:       dotnet run -c Release --project bench/Spinfall.Bench -- memory
//   report:       dotnet run -c Release --project bench/Spinfall.Bench -- report [--events N] [--runs N] [--data DIR]
var framesOption = CliOptions.Number("--frames", "N", 1, int.MaxValue, "frames measured (default 3000)", 3000);
// Spelled like framesOption but a separate object, because the default differs by mode; the play
// branch has to read this one. The two --runs options are split for the same reason.
var playFrames = CliOptions.Number("--frames", "N", 1, int.MaxValue, "frames of play measured (default 3600)", 3600);
var pattern = CliOptions.Flag("--pattern", "play the bench's built-in pattern instead of the autoplay bot");
var noStartup = CliOptions.Flag("--no-startup", "leave out the start-up measure");
// The default is read from a fresh DesktopHostOptions, so the bench follows the game's setting
// when that changes.
var smoothingOption = CliOptions.Parsed("--smoothing", "HOW", "edge smoothing of the window: msaa (4x multisampling), filter (an edge filter after the frame) or none (default: the game's)",
    PlayBenchmark.ParseSmoothing, "--smoothing expects msaa, filter or none", new DesktopHostOptions().Smoothing);
var levelsOption = CliOptions.Number("--levels", "N", 1, int.MaxValue, $"attempts played (default {HeadlessBenchmark.DefaultLevels})", HeadlessBenchmark.DefaultLevels);
var inProcess = CliOptions.Flag("--in-process", "profile the loop inside the bench (frames, bytes allocated, collections, types allocated most)");
// Read only in the branch taken for --in-process; without that flag it has no effect.
var collect = CliOptions.Flag("--collect", "with --in-process: gather the frames' draw lists as a window would");
// One option object registered on both startup and memory, and passed to the Run method of each.
var childBare = CliOptions.Flag("--child-bare", "the bare window's child process (started by the bench itself)");
var eventsOption = CliOptions.Number("--events", "N", 1, int.MaxValue, $"analytics events written and reported (default {ReportBenchmark.DefaultEvents})", ReportBenchmark.DefaultEvents);
var runsOption = CliOptions.Number("--runs", "N", 1, 100, "runs of the report timed (default 3)", 3);
var startupRuns = CliOptions.Number("--runs", "N", 1, 100, $"runs of each, alternating (default {StartupBenchmark.Runs})", StartupBenchmark.Runs);
var dataOption = CliOptions.Text("--data", "DIR", "where the events are written once and kept (default: a folder in the temp folder)",
    Path.Combine(Path.GetTempPath(), "spinfall-report-bench"));
var play = new Command("play", "the game in a window against a bare loop drawing the same meshes");
var headless = new Command("headless", "headless autoplay runs of the executable, as whole processes (wall, CPU, memory)");
// The default is a literal, repeated in the help text, so the two strings have to be changed
// together.
var memoryOption = CliOptions.Text("--memory-limit", "SIZE", "the report's DuckDB memory limit (default: the report's own, 1GB)", "1GB");
var report = new Command("report", "the analytics report's command over millions of events, as a child process (wall, CPU, peak memory)");
var startup = new Command("startup", "from a process's start to its first presented frame, the game against a bare window");
var memory = new Command("memory", "the resident set of the game's window over 900 frames against a bare window with the same window flags");
// Each command is registered with exactly the options its branch in the callback reads; a new
// option needs adding in both places.
var program = new CliProgram("Spinfall.Bench",
        "Benchmarks, built in Release: without a mode, a headless scene of 300 objects (its frame's cost and bytes, which must be 0) "
        + "and, with a display, the desktop renderer against a bare loop.")
    .Group("Measuring", framesOption)
    .Command(play, playFrames, pattern, noStartup, smoothingOption)
    .Command(headless, levelsOption, inProcess, collect)
    .Command(startup, childBare, startupRuns)
    .Command(memory, childBare)
    .Command(report, eventsOption, runsOption, dataOption, memoryOption)
    .Note("Exit codes: 0 done, 1 a measure failed (the steady frame allocates, no display for a window mode), 2 a wrong command line.")
    .Example("The headless runs' figures", "dotnet run -c Release --project bench/Spinfall.Bench -- headless --levels 100")
    .Example("Play in a window under a virtual display", "xvfb-run -a dotnet run -c Release --project bench/Spinfall.Bench -- play");
return program.Run(args, parsed =>
{
    // The branches compare against the Command objects created above, not their names, so a mode
    // without a branch here would run the engine scene.
    var command = parsed.CommandResult.Command;
    if (command == headless)
    {
        int levels = parsed.GetValue(levelsOption);
        return parsed.GetValue(inProcess) ? HeadlessProfile.Run(levels, parsed.GetValue(collect)) : HeadlessBenchmark.Run(levels);
    }
    // The flag is negative and the parameter positive, hence the negation: giving --no-startup
    // passes startup: false.
    if (command == play)
        return PlayBenchmark.Run(parsed.GetValue(playFrames), builtInPattern: parsed.GetValue(pattern), startup: !parsed.GetValue(noStartup),
            smoothing: parsed.GetValue(smoothingOption));
    if (command == startup) return StartupBenchmark.Run(parsed.GetValue(childBare), parsed.GetValue(startupRuns));
    if (command == memory) return MemoryBenchmark.Run(parsed.GetValue(childBare));
    if (command == report) return ReportBenchmark.Run(parsed.GetValue(eventsOption), parsed.GetValue(runsOption), parsed.GetValue(dataOption)!, parsed.GetValue(memoryOption)!);
    return EngineScene(parsed.GetValue(framesOption));
});

// Warms the scene up, measures it, prints the figures, and returns 1 if the measured frames
// allocated anything, otherwise 0. The host stays alive to the end because its last frame also
// feeds the bare loop.
static int EngineScene(int frames)
{
    using var host = HeadlessHost.WithScene(EngineScene300.Build);
    host.RunFrames(600); // warm up: JIT, list capacities, every routine and tween started

    // This counter covers the current thread only, so allocations made on other threads don't
    // show. Both readings enclose just the measured frames; the string formatting below allocates
    // and must stay after the second one.
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    host.RunFrames(frames);
    var elapsed = Stopwatch.GetElapsedTime(start);
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

    // Milliseconds to microseconds, then per frame: 150 ms over 3000 frames gives 150 * 1000 /
    // 3000 = 50 µs. The option's minimum of 1 keeps the divisor above zero.
    var perFrameUs = elapsed.TotalMilliseconds * 1000.0 / frames;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"headless scene of {EngineScene300.ObjectCount} objects (renderer, routine, tween, frame hook each), {frames} frames"));
    // The cast keeps fractions that integer division would drop: 96 bytes over 3000 frames prints
    // 0.03. Smaller totals can still round to 0 here, as 8 bytes do, yet fail the check at the
    // end.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  bytes allocated per frame (steady state): {(double)allocated / frames:0.##} (must be 0)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  headless frame cost: {perFrameUs:0.0} µs ({host.Engine.LastFrame.Meshes.Count} meshes collected per frame)"));

    // Desktop: the full engine in a window against a bare loop drawing the same meshes (vsync off).
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        // Skipping isn't a failure: the exit code then rests on the allocation check alone.
        Console.WriteLine("desktop renderer: skipped (no DISPLAY; run under Xvfb for the comparison)");
    }
    else
    {
        const int W = 540, H = 960, DesktopFrames = 600;
        using var log = new Logger();
        // The engine side builds its own scene from the same builder, while the bare loop is given
        // the frame the headless host collected last.
        var engineFrame = RendererBenchmark.EngineFrameSeconds(EngineScene300.Build, DesktopFrames, W, H, log);
        var bareFrame = RendererBenchmark.BareLoopFrameSeconds(host.Engine.LastFrame, DesktopFrames, W, H, log);
        // Either result may be null, and the ratio needs both, so one missing measure drops the
        // whole comparison.
        if (engineFrame is { } e && bareFrame is { } b)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"desktop renderer, {host.Engine.LastFrame.Meshes.Count} meshes at {W}x{H}, {DesktopFrames} frames, vsync off"));
            // The measures are in seconds: 0.0021 prints as 2.10 ms.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine frame: {e * 1000:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare loop frame: {b * 1000:0.00} ms"));
            // Above 1 the engine is slower than the bare loop: 2.4 ms against 2.0 ms gives 1.20.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio engine/bare: {e / b:0.00}"));
        }
        else
        {
            Console.WriteLine("desktop renderer: skipped (the window could not be opened)");
        }
    }

    // Tests the raw total rather than the rounded average, so a single small allocation in the
    // whole run fails it. It comes last so that all figures are printed even when the run fails.
    if (allocated != 0)
    {
        Console.Error.WriteLine("FAIL: the steady-state frame allocates.");
        return 1;
    }
    return 0;
}
