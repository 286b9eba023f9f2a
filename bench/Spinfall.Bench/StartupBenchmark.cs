using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Spinfall.Desktop;
using Spinfall.Platform;
using Quellon;

namespace Spinfall.Bench;

/// <summary>
/// Start-up time: from starting a process to its first presented frame, for the game (a host opened as the
/// executable opens it, the game's scenes registered, then its loop: the first frame shown is the Init scene's,
/// and the first frame of the Game scene follows once the loader has faded into it) against a bare window of
/// the library that opens and presents one cleared frame. Each is a fresh process of this bench (the same
/// runtime start for both), timed by this process from just before the start to the moment the child's line
/// saying it presented arrives. The two alternate, <see cref="Runs"/> times each, and the medians are reported.
/// </summary>
internal static class StartupBenchmark
{
    public const int Runs = 3;
    private const string FirstFrameLine = "presented first frame";
    private const string GameFrameLine = "presented game scene";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Figures(double[] GameFirst, double[] GameScene, double[] Bare);

    /// <param name="childGame">This process is the game's child.</param>
    /// <param name="childBare">This process is the bare window's child.</param>
    public static int Run(bool childGame, bool childBare)
    {
        if (childGame) return ChildGame();
        if (childBare) return ChildBare();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display (DISPLAY, e.g. under Xvfb).");
            return 1;
        }
        Report(Measure());
        return 0;
    }

    public static Figures Measure()
    {
        var gameFirst = new List<double>();
        var gameScene = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var game = Child("--child-game");
            if (game.TryGetValue(FirstFrameLine, out var first)) gameFirst.Add(first);
            if (game.TryGetValue(GameFrameLine, out var scene)) gameScene.Add(scene);
            if (Child("--child-bare").TryGetValue(FirstFrameLine, out var b)) bare.Add(b);
        }
        return new Figures(gameFirst.ToArray(), gameScene.ToArray(), bare.ToArray());
    }

    public static void Report(Figures f)
    {
        var inv = CultureInfo.InvariantCulture;
        string Median(double[] s) => s.Length == 0 ? "n/a" : string.Create(inv, $"{Sorted(s)[s.Length / 2] * 1000:0} ms");
        string All(double[] s) => string.Join(", ", s.Select(x => (x * 1000).ToString("0", inv)));
        Console.WriteLine(string.Create(inv,
            $"startup: process start to first presented frame, median of {Runs} alternating runs (ms of each run in brackets)"));
        Console.WriteLine($"  bare library window, one cleared frame: {Median(f.Bare)} [{All(f.Bare)}]");
        Console.WriteLine($"  the game, its first frame (Init scene):  {Median(f.GameFirst)} [{All(f.GameFirst)}]");
        Console.WriteLine($"  the game, first frame of the Game scene: {Median(f.GameScene)} [{All(f.GameScene)}]");
        if (f.Bare.Length > 0 && f.GameFirst.Length > 0)
        {
            double bareMedian = Sorted(f.Bare)[f.Bare.Length / 2];
            var ratio = (Sorted(f.GameFirst)[f.GameFirst.Length / 2] / bareMedian).ToString("0.00", inv);
            var sceneRatio = f.GameScene.Length > 0 ? (Sorted(f.GameScene)[f.GameScene.Length / 2] / bareMedian).ToString("0.00", inv) : "n/a";
            Console.WriteLine($"  ratio game first frame / bare: {ratio}; Game scene / bare: {sceneRatio}");
        }
    }

    private static double[] Sorted(double[] s)
    {
        var copy = s.ToArray();
        Array.Sort(copy);
        return copy;
    }

    /// <summary>Runs this bench as a child in <paramref name="mode"/>: the seconds from its start to each line it printed.</summary>
    private static Dictionary<string, double> Child(string mode)
    {
        var seen = new Dictionary<string, double>();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Spinfall.Bench.dll"));
        start.ArgumentList.Add("startup");
        start.ArgumentList.Add(mode);
#pragma warning disable RS0030 // a benchmark measures wall-clock time
        long t0 = Stopwatch.GetTimestamp();
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
                lock (seen) seen.TryAdd(line.Trim(), Stopwatch.GetElapsedTime(t0).TotalSeconds);
        });
#pragma warning restore RS0030
        if (!reading.Wait(Timeout))
        {
            try { child.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { /* it has just exited */ }
        }
        child.WaitForExit();
        lock (seen) return new Dictionary<string, double>(seen);
    }

    /// <summary>As the executable starts the game in a window: a host, the game's scenes, then frames until the Game scene is shown.</summary>
    private static int ChildGame()
    {
        var data = Directory.CreateTempSubdirectory("spinfall-startup-");
        try
        {
            // Consent answered and the offerwall's terms accepted, as on any start after the first.
            File.WriteAllText(Path.Combine(data.FullName, PreferencesStore.FileName),
                """{"ToSAccepted":{"type":"string","value":"yes"},"UsagePermissionGranted":{"type":"string","value":"yes"}}""");
            using var log = new Logger();
            using var host = DesktopHost.TryOpen(new DesktopHostOptions { DataDirectory = data.FullName, Log = log });
            if (host is null) return 1;
            var engine = host.Engine;
            GameContent.For(engine).UseHouseAds = true;
            GameScenes.Start(engine);
            bool first = true;
            for (int f = 0; f < 100_000 && host.Step(); f++)
            {
                if (first)
                {
                    Console.Out.WriteLine(FirstFrameLine);
                    Console.Out.Flush();
                    first = false;
                }
                if (engine.Scenes.ActiveScene?.Name == nameof(Scenes.Game))
                {
                    Console.Out.WriteLine(GameFrameLine);
                    Console.Out.Flush();
                    return 0;
                }
            }
            return 1;
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    /// <summary>The library's window with the game's flags and size, one cleared frame shown.</summary>
    private static int ChildBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.Out.WriteLine(FirstFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
