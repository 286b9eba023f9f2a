/*
 * Plays the autoplay bot through a headless host on the calling thread and prints where the time
 * and memory went. Run builds a log, simulated clocks, services and a host over a temporary data
 * folder, loads the default scene, then repeats bot, host step and clock until enough attempts are
 * finished. Baselines are read just before that loop and subtracted after it, so set-up stays out
 * of the time, byte and collection figures. A nested event listener counts allocation samples by
 * type alongside, from before set-up until the report asks for the top ones.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall.Bench;

/// <summary>
/// The headless autoplay loop run inside the bench, for finding what it costs: the frames, the bytes the main
/// thread allocates, the collections, and (sampled by the runtime about every 100 KB) the types allocated most.
/// </summary>
internal static class HeadlessProfile
{
    public static int Run(int levels, bool collect)
    {
        var data = Directory.CreateTempSubdirectory("spinfall-headless-profile-");
        using var listener = new AllocationListener();
        try
        {
            // Declared inside the try, so the log, services and host are disposed before the
            // finally block deletes the folder they were given.
            using var log = new Logger();
            log.OpenFile(Path.Combine(data.FullName, Engine.LogFileName));
            // The executable's own options for --headless --autoplay, its clock and services, so the loop profiled
            // is the one it runs (less its frame runner, so each step can be timed).
            var parsed = CommandLine.Parse(["--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName], _ => null);
            var options = parsed.Options ?? throw new InvalidOperationException(parsed.Error);
            var unixClock = new SimulatedUnixClock(new SystemUnixClock().UnixTimeSeconds);
            var work = new SimulatedWork();
            using var services = new DesktopServices(options.DataDirectory, unixClock, log, work);
            using var host = new HeadlessHost(HostOptionsFromLaunch.Headless(options, log, services, unixClock, work,
                collectDrawing: collect));
            // The host's options need the services and the services need the host's engine, so the
            // engine is attached once both exist.
            services.Attach(host.Engine);
            host.Engine.Scenes.LoadImmediately(SceneCatalog.Game.Register(host.Engine, SceneCatalog.DefaultScene));
            var bot = new AutoplayBot(host.Engine);
            // These counters run for the whole process life, hence the baselines. A collection of
            // an older generation also counts for the younger ones: 10, 3 and 1 would mean 7 that
            // stopped at gen0.
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            int frames = 0, loads = 0;
            double loadSeconds = 0, botSeconds = 0;
            var scene = host.Engine.Scenes.ActiveScene;
            // The frame cap ends a run whose bot stops finishing levels; the report then shows
            // fewer attempts than asked for.
            while (bot.LevelsFinished < levels && frames < 2_000_000)
            {
                long b0 = Stopwatch.GetTimestamp();
                bot.BeforeFrame();
                long s0 = Stopwatch.GetTimestamp();
                botSeconds += Stopwatch.GetElapsedTime(b0, s0).TotalSeconds;
                host.Step(HeadlessHost.DefaultFrameTime);
                // A changed scene object marks a load, and the whole step is charged to it,
                // ordinary update work included.
                if (!ReferenceEquals(scene, host.Engine.Scenes.ActiveScene))
                {
                    scene = host.Engine.Scenes.ActiveScene;
                    loads++;
                    loadSeconds += Stopwatch.GetElapsedTime(s0).TotalSeconds;
                }
                unixClock.Follow(host.Clock.Now);
                frames++;
            }
            var wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // Taken before any report text is built, so formatting adds nothing to the byte count.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv,
                $"headless in-process: {bot.LevelsFinished} attempts, {frames} frames, {wall:0.000} s, {wall * 1e6 / frames:0.0} us a frame"));
            Console.WriteLine(string.Create(inv,
                $"  of which {loads} frames that loaded a scene: {loadSeconds:0.000} s ({loadSeconds * 1000 / Math.Max(1, loads):0.0} ms each); the bot: {botSeconds:0.000} s"));
            Console.WriteLine(string.Create(inv,
                $"  main thread allocated {bytes / 1048576.0:0.0} MB ({(double)bytes / frames:0} B a frame); collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}"));
            Console.WriteLine("  allocated most (runtime samples, ~100 KB each):");
            // The numbers are samples, not objects or bytes: 12 stands for roughly 1.2 MB.
            foreach (var (type, n) in listener.Top(25)) Console.WriteLine(string.Create(inv, $"    {n,6} {type}"));
            return 0;
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    private sealed class AllocationListener : EventListener
    {
        /// <summary>
        /// Set by an initializer, which runs before the base constructor; that constructor can
        /// already report existing sources and so start events.
        /// </summary>
        private readonly Dictionary<string, int> counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC events at the verbose level include the allocation samples.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime appends a version suffix to the event's name.
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0) return;
            var type = e.Payload![i] as string ?? "?";
            // Events may arrive on another thread than the loop's, so the counts are locked.
            lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public List<(string, int)> Top(int n)
        {
            // ToList runs the lazy query inside the lock; sampling is still on while the report is
            // printed.
            lock (counts) return counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }
}
