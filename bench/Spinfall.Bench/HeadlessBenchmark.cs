using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Spinfall.Bench;

/// <summary>
/// The headless autoplay figure: the executable itself run as <c>--headless --autoplay --levels K</c> in a
/// fresh data folder, as the soak and the difficulty curve run it. The wall time is the whole process (start
/// included), the frames are the sum of the attempts' frame counts it prints, and the peak resident set is the
/// child's own, read from the operating system after it exits.
/// </summary>
internal static class HeadlessBenchmark
{
    public const int DefaultLevels = 100;

    /// <summary>The goals: times real time over the run (start-up included), and the peak resident set.</summary>
    public const double GoalTimesRealTime = 2500;
    public const double GoalMaxRssMb = 80;

    public static int Run(int levels)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Spinfall.dll");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"headless: the executable is not beside the bench ({exe}).");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("spinfall-headless-");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { exe, "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName })
                start.ArgumentList.Add(a);
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            long t0 = Stopwatch.GetTimestamp();
            using var child = Process.Start(start)!;
            var stderr = child.StandardError.ReadToEndAsync();
            long frames = 0;
            int attempts = 0, won = 0;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                // level INDEX rings RINGS won|lost score SCORE frames FRAMES
                var words = line.Split(' ');
                if (words.Length >= 2 && words[^2] == "frames" && long.TryParse(words[^1], CultureInfo.InvariantCulture, out var f))
                {
                    frames += f;
                    attempts++;
                    if (Array.IndexOf(words, "won") >= 0) won++;
                }
            }
            child.WaitForExit();
            var wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
#pragma warning restore RS0030
            var (maxRssKb, cpuSeconds) = ChildrenUsage();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv,
                $"headless: Spinfall --headless --autoplay --levels {levels}, exit code {child.ExitCode}"));
            Console.WriteLine(string.Create(inv,
                $"  {attempts} attempts ({won} won), {frames} frames in play scenes, wall {wall:0.000} s (process start to exit)"));
            double simulated = frames / 60.0;
            double times = simulated / wall, rssMb = maxRssKb / 1024.0;
            Console.WriteLine(string.Create(inv,
                $"  {times:0} x real time (goal at least {GoalTimesRealTime:0}: {(times >= GoalTimesRealTime ? "met" : "not met")}), {wall * 1e6 / Math.Max(1, frames):0.0} us a frame"));
            Console.WriteLine(string.Create(inv,
                $"  max RSS {rssMb:0.0} MB (goal under {GoalMaxRssMb:0}: {(rssMb > 0 && rssMb < GoalMaxRssMb ? "met" : "not met")})"));
            Console.WriteLine(string.Create(inv,
                $"  CPU time (all its threads: JIT, GC, the loop) {cpuSeconds:0.000} s, {simulated / Math.Max(1e-9, cpuSeconds):0} x real time by CPU time; machine load average {LoadAverage()}"));
            var err = stderr.Result;
            if (err.Length > 0) Console.WriteLine("  its stderr (" + err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length + " lines), first: " + err.Split('\n')[0].Trim());
            return child.ExitCode;
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    /// <summary>The largest peak resident set of the children waited for (KiB) and their CPU seconds; zeros where unknown.</summary>
    private static (long MaxRssKb, double CpuSeconds) ChildrenUsage()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        const int RusageChildren = -1;
        if (GetRusage(RusageChildren, out var u) != 0) return (0, 0);
        return (u.MaxRss, u.UserSeconds + u.UserMicros / 1e6 + u.SystemSeconds + u.SystemMicros / 1e6);
    }

    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "n/a"; }
        catch (UnauthorizedAccessException) { return "n/a"; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss;
        public long IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
#pragma warning disable SYSLIB1054 // a classic import needs no unsafe code in the bench
    private static extern int GetRusage(int who, out Rusage usage);
#pragma warning restore SYSLIB1054
}
