using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Spinfall.Desktop;

namespace Spinfall.Bench;

/// <summary>
/// Start-up time: from starting a process to its first presented frame, for the game (the executable itself,
/// started as a player starts it, with the offerwall's terms already accepted: its first frame is the Init
/// scene's splash, and the first frame of the Game scene follows once the loader has faded into it) against a
/// bare window of the library (the game's window flags and size) that opens and presents one cleared frame. Both are fresh processes started the
/// same way (<c>dotnet FILE.dll</c>), timed by this process from just before the start to the moment the
/// child's line saying it presented arrives (the game's log lines "[Window] First frame ..."). The two
/// alternate, <see cref="Runs"/> times each (or as asked), and the medians are reported beside the goal.
/// </summary>
internal static class StartupBenchmark
{
    public const int Runs = 3;

    /// <summary>The game's first frame may take at most this many times the bare window's.</summary>
    public const double Goal = 1.3;

    private const string BareFrameLine = "presented first frame";
    private const string FirstFrameLine = "[Window] First frame shown";
    private const string SceneFrameLine = "[Window] First frame of scene";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Figures(double[] GameFirst, double[] GameScene, double[] Bare);

    /// <param name="childBare">This process is the bare window's child.</param>
    /// <param name="runs">Runs of each, alternating.</param>
    public static int Run(bool childBare, int runs = Runs)
    {
        if (childBare) return ChildBare();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display (DISPLAY, e.g. under Xvfb).");
            return 1;
        }
        if (!File.Exists(Executable))
        {
            Console.Error.WriteLine($"startup: the executable is not beside the bench ({Executable}).");
            return 1;
        }
        Report(Measure(runs));
        return 0;
    }

    /// <summary>The game's executable, copied beside the bench by its project reference.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Spinfall.dll");

    public static Figures Measure(int runs = Runs)
    {
        var gameFirst = new List<double>();
        var gameScene = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var (first, scene) = Game();
            if (first is { } f) gameFirst.Add(f);
            if (scene is { } s) gameScene.Add(s);
            if (ChildProcess.Run(Bench("startup", "--child-bare"), [BareFrameLine], Timeout).At[0] is { } b) bare.Add(b);
        }
        return new Figures(gameFirst.ToArray(), gameScene.ToArray(), bare.ToArray());
    }

    public static void Report(Figures f)
    {
        var inv = CultureInfo.InvariantCulture;
        string Ms(double[] s) => s.Length == 0 ? "n/a" : string.Create(inv, $"{Median(s) * 1000:0} ms");
        string All(double[] s) => string.Join(", ", s.Select(x => (x * 1000).ToString("0", inv)));
        Console.WriteLine(string.Create(inv,
            $"startup: process start to first presented frame, median of {f.Bare.Length} alternating runs (ms of each run in brackets)"));
        Console.WriteLine($"  bare library window, one cleared frame: {Ms(f.Bare)} [{All(f.Bare)}]");
        Console.WriteLine($"  the game, its first frame (Init scene):  {Ms(f.GameFirst)} [{All(f.GameFirst)}]");
        Console.WriteLine($"  the game, first frame of the Game scene: {Ms(f.GameScene)} [{All(f.GameScene)}]");
        if (f.Bare.Length > 0 && f.GameFirst.Length > 0)
        {
            double bareMedian = Median(f.Bare);
            double ratio = Median(f.GameFirst) / bareMedian;
            var sceneRatio = f.GameScene.Length > 0 ? (Median(f.GameScene) / bareMedian).ToString("0.00", inv) : "n/a";
            Console.WriteLine(string.Create(inv,
                $"  ratio game first frame / bare: {ratio:0.00} (goal at most {Goal:0.0}: {(ratio <= Goal ? "met" : "NOT met")}); Game scene / bare: {sceneRatio}"));
        }
        Console.WriteLine($"  machine load average {ChildProcess.LoadAverage()}");
    }

    internal static double Median(double[] s)
    {
        var copy = s.ToArray();
        Array.Sort(copy);
        return copy.Length % 2 == 1 ? copy[copy.Length / 2] : (copy[copy.Length / 2 - 1] + copy[copy.Length / 2]) / 2;
    }

    /// <summary>A start of this bench as a child in the given mode.</summary>
    internal static ProcessStartInfo Bench(params string[] args) =>
        ChildProcess.Dotnet([Path.Combine(AppContext.BaseDirectory, "Spinfall.Bench.dll"), .. args]);

    /// <summary>
    /// The executable started in a window, as a player starts it, in a fresh data folder whose preferences hold
    /// the terms accepted (as on any start after the first); ended with SIGTERM (a quit, everything stored)
    /// once the Game scene has shown.
    /// </summary>
    private static (double? First, double? Scene) Game()
    {
        var data = GameDataFolder("spinfall-startup-");
        try
        {
            var start = ChildProcess.Dotnet([Executable, "--window", $"{PlayBenchmark.Width}x{PlayBenchmark.Height}", "--data-dir", data.FullName]);
            var run = ChildProcess.Run(start, [FirstFrameLine, SceneFrameLine], Timeout, endOnLastMark: true);
            return (run.At[0], run.At[1]);
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    /// <summary>A fresh data folder with the consent answered and the offerwall's terms accepted.</summary>
    internal static DirectoryInfo GameDataFolder(string prefix)
    {
        var data = Directory.CreateTempSubdirectory(prefix);
        File.WriteAllText(Path.Combine(data.FullName, Spinfall.Platform.PreferencesStore.FileName),
            """{"ToSAccepted":{"type":"string","value":"yes"},"UsagePermissionGranted":{"type":"string","value":"yes"}}""");
        return data;
    }

    /// <summary>
    /// The flags the game opens its window with by default: resizable, vsync asked, and multisampled only when
    /// 4x multisampling is the game's edge smoothing (its edge filter draws into a texture of its own instead).
    /// </summary>
    internal static ConfigFlags GameWindowFlags =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint
        | (new DesktopHostOptions().Smoothing == EdgeSmoothing.Multisample4x ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>The library's window with the game's flags and size, one cleared frame shown.</summary>
    private static int ChildBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(GameWindowFlags);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.Out.WriteLine(BareFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
