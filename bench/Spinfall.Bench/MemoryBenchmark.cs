using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Spinfall.Desktop;

namespace Spinfall.Bench;

/// <summary>
/// Window memory: the resident set of the game's window over <see cref="Frames"/> frames (the executable
/// itself, played by its autoplay bot from the first level, the offerwall's terms accepted) against a bare
/// window of the library with the same window flags (<see cref="StartupBenchmark.GameWindowFlags"/>: multisampled
/// only when that is the game's smoothing; 60 frames a second at most, as the game caps a display that ignores vsync) drawing a few lit-less cubes and a line of text for as many frames.
/// Fresh processes, alternating, <see cref="Runs"/> of each; each tells its own resident set at its last frame
/// and its peak (the game in its log line "[Window] N frames shown; resident memory ..."), and the medians are
/// reported with the ratios beside the goal.
/// </summary>
internal static partial class MemoryBenchmark
{
    public const int Frames = 900;
    public const int Runs = 3;

    /// <summary>The game's resident set may be at most this many times the bare window's.</summary>
    public const double Goal = 1.2;

    private const string MemoryMark = "frames shown; resident memory";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static int Run(bool childBare)
    {
        if (childBare) return ChildBare();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("memory: needs a display (DISPLAY, e.g. under Xvfb).");
            return 1;
        }
        if (!File.Exists(StartupBenchmark.Executable))
        {
            Console.Error.WriteLine($"memory: the executable is not beside the bench ({StartupBenchmark.Executable}).");
            return 1;
        }
        var game = new List<(double Final, double Peak)>();
        var bare = new List<(double Final, double Peak)>();
        for (int i = 0; i < Runs; i++)
        {
            if (Game() is { } g) game.Add(g);
            if (Read(ChildProcess.Run(StartupBenchmark.Bench("memory", "--child-bare"), [MemoryMark], Timeout)) is { } b) bare.Add(b);
        }
        Report(game, bare);
        return game.Count == Runs && bare.Count == Runs ? 0 : 1;
    }

    private static void Report(List<(double Final, double Peak)> game, List<(double Final, double Peak)> bare)
    {
        var inv = CultureInfo.InvariantCulture;
        string All(IEnumerable<double> s) => string.Join(", ", s.Select(x => x.ToString("0.0", inv)));
        string Line(List<(double Final, double Peak)> runs) => runs.Count == 0 ? "n/a" : string.Create(inv,
            $"final {StartupBenchmark.Median(runs.Select(r => r.Final).ToArray()):0.0} MB [{All(runs.Select(r => r.Final))}], peak {StartupBenchmark.Median(runs.Select(r => r.Peak).ToArray()):0.0} MB [{All(runs.Select(r => r.Peak))}]");
        Console.WriteLine(string.Create(inv,
            $"memory: resident set over {Frames} frames at {PlayBenchmark.Width}x{PlayBenchmark.Height}, window flags {StartupBenchmark.GameWindowFlags}, median of {Runs} alternating runs (MB of each run in brackets)"));
        Console.WriteLine($"  bare library window (cubes and a text): {Line(bare)}");
        Console.WriteLine($"  the game, played by its autoplay bot:    {Line(game)}");
        if (game.Count > 0 && bare.Count > 0)
        {
            double final = StartupBenchmark.Median(game.Select(r => r.Final).ToArray()) / StartupBenchmark.Median(bare.Select(r => r.Final).ToArray());
            double peak = StartupBenchmark.Median(game.Select(r => r.Peak).ToArray()) / StartupBenchmark.Median(bare.Select(r => r.Peak).ToArray());
            string Verdict(double r) => r <= Goal ? "met" : "NOT met";
            Console.WriteLine(string.Create(inv,
                $"  ratio game / bare: final {final:0.00} ({Verdict(final)}), peak {peak:0.00} ({Verdict(peak)}); goal at most {Goal:0.0}"));
        }
        Console.WriteLine($"  machine load average {ChildProcess.LoadAverage()}");
    }

    private static (double Final, double Peak)? Game()
    {
        var data = StartupBenchmark.GameDataFolder("spinfall-memory-");
        try
        {
            var start = ChildProcess.Dotnet([StartupBenchmark.Executable, "--window", $"{PlayBenchmark.Width}x{PlayBenchmark.Height}",
                "--autoplay", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName]);
            return Read(ChildProcess.Run(start, [MemoryMark], Timeout));
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    /// <summary>The final and peak resident set (MB) of a child's memory line; none when it printed none.</summary>
    private static (double Final, double Peak)? Read(ChildProcess.Outcome run)
    {
        foreach (var line in run.Lines)
        {
            var m = MemoryLinePattern().Match(line);
            if (m.Success)
                return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        Console.Error.WriteLine($"memory: a child (exit code {run.ExitCode}) printed no memory line.");
        return null;
    }

    [GeneratedRegex(@"frames shown; resident memory ([0-9.]+) MB, at most ([0-9.]+) MB")]
    private static partial Regex MemoryLinePattern();

    /// <summary>The library's window with the game's window flags and size: cubes in a 3D pass and a line of text, <see cref="Frames"/> frames.</summary>
    private static int ChildBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(StartupBenchmark.GameWindowFlags);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new Vector3(0, 6, 12), new Vector3(0, 2, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
        for (int frame = 0; frame < Frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < 12; i++)
                Raylib.DrawCube(new Vector3(MathF.Sin(frame * 0.02f + i) * 3, i * 0.4f, MathF.Cos(frame * 0.02f + i) * 3), 1, 0.3f, 1, Raylib_cs.Color.Orange);
            Raylib.EndMode3D();
            Raylib.DrawText("bare window", 20, 20, 40, Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        const double Megabyte = 1024 * 1024;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Frames} frames shown; resident memory {Environment.WorkingSet / Megabyte:0.0} MB, at most {self.PeakWorkingSet64 / Megabyte:0.0} MB."));
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
