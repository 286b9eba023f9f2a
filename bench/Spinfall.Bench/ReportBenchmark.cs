using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Spinfall.Bench;

/// <summary>
/// The analytics report over a population far larger than a test's: writes (once, then reuses) ten million
/// events shaped as the game writes them over 2,000 players' folders, each player's lines split into the
/// current file and a rotated copy, a few damaged lines among them; then runs the report command as a child
/// process, as a designer would, and prints its wall time and its peak resident memory (polled from /proc),
/// with DuckDB's memory limit at the command's default or the one given.
/// </summary>
internal static class ReportBenchmark
{
    public const int DefaultEvents = 10_000_000;
    public const int Players = 2_000;

    /// <summary>What a designer waits for ten million events at most: the run's median wall time is printed beside it.</summary>
    public static readonly TimeSpan GoalForTenMillion = TimeSpan.FromSeconds(10);

    public static int Run(int events, int runs, string data, string memoryLimit)
    {
        data = Path.Combine(data, events.ToString(CultureInfo.InvariantCulture));
        var marker = Path.Combine(data, "complete");
        if (!File.Exists(marker))
        {
            var made = Stopwatch.StartNew();
            long bytes = Generate(data, events);
            File.WriteAllText(marker, "");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {events:N0} events ({bytes / 1e6:0} MB) over {Players} players in {made.Elapsed.TotalSeconds:0.0} s"));
        }
        var tool = Path.Combine(AppContext.BaseDirectory, "Spinfall.Report.dll");
        var output = Directory.CreateTempSubdirectory("spinfall-report-bench-out-").FullName;
        var walls = new List<double>();
        long peakOfAll = 0;
        try
        {
            for (int run = 1; run <= runs; run++)
            {
                var (code, wall, peak, cpu, text) = RunReport(tool, data, output, memoryLimit);
                walls.Add(wall.TotalSeconds);
                peakOfAll = Math.Max(peakOfAll, peak);
                var firstLines = string.Join(" / ", text.Split('\n').Take(2).Select(l => l.Trim()));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"report over {events:N0} events (memory limit {memoryLimit}), run {run}: exit {code}, wall {wall.TotalSeconds:0.00} s, CPU {cpu:0.0} s, peak RSS {peak / 1048576.0:0} MB ({Environment.ProcessorCount} cores, load average {LoadAverage()}); {firstLines}"));
                if (code != 0) return 1;
            }
            Console.WriteLine(GoalLine(events, walls, peakOfAll));
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
        return 0;
    }

    /// <summary>The median wall time beside the goal, scaled to the events reported (the work grows with them).</summary>
    private static string GoalLine(int events, List<double> walls, long peak)
    {
        walls.Sort();
        double median = walls[walls.Count / 2];
        double goal = GoalForTenMillion.TotalSeconds * events / 10_000_000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"median wall {median:0.00} s over {walls.Count} runs; goal under {goal:0.0} s ({GoalForTenMillion.TotalSeconds:0} s for ten million events): {(median < goal ? "met" : "NOT met")}; peak RSS {peak / 1048576.0:0} MB");
    }

    private static (int Code, TimeSpan Wall, long PeakBytes, double CpuSeconds, string Output) RunReport(string tool, string data, string output, string memoryLimit)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { tool, data, "--out", output, "--memory-limit", memoryLimit }) info.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        long peak = 0, ticks = 0;
        while (!process.WaitForExit(20))
        {
            peak = Math.Max(peak, HighWaterMark(process.Id));
            ticks = Math.Max(ticks, CpuTicks(process.Id));
        }
        var elapsed = wall.Elapsed;
        if (process.ExitCode != 0) Console.Error.WriteLine(error.Result);
        return (process.ExitCode, elapsed, peak, ticks / 100.0, text.Result);
    }

    /// <summary>User and system time of a running process so far, in clock ticks (1/100 s), from /proc; 0 when it has gone.</summary>
    private static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { }
        return 0;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>VmHWM of a running process: its peak resident memory so far (0 when it has gone).</summary>
    private static long HighWaterMark(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    /// <summary>
    /// Ten million lines as the game writes them, players in parallel: each player plays sessions of level
    /// attempts (both copies of each start and end), rounds lost and regained, now and then a revive, the
    /// rounds running out and the offerwall; one line in 1,000 is cut short or garbage. Returns the bytes.
    /// </summary>
    private static long Generate(string root, int events)
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        int perPlayer = events / Players;
        long total = 0;
        Parallel.For(0, Players, p =>
        {
            var dir = Path.Combine(root, string.Create(CultureInfo.InvariantCulture, $"player-{p:D5}"));
            Directory.CreateDirectory(dir);
            var random = new Spinfall.Platform.RandomSource((ulong)p + 1);
            int count = perPlayer + (p < events % Players ? 1 : 0);
            var lines = new StringBuilder(count * 120);
            long time = 1_799_020_800 + p * 37L;
            int level = 0, session = 0, rounds = 5, written = 0;
            string sid = "";
            void Line(string body)
            {
                if (written >= count) return;
                written++;
                if (written % 1_000 == 999) { lines.Append(written % 2_000 == 999 ? "{\"time\":1,\"sess\n" : "\u0001garbage\n"); return; }
                lines.Append("{\"time\":").Append(time.ToString(CultureInfo.InvariantCulture)).Append(",\"session\":\"").Append(sid)
                    .Append("\",").Append(body).Append("}\n");
            }
            while (written < count)
            {
                sid = string.Create(CultureInfo.InvariantCulture, $"{p:x8}{session++:x8}0000000000000000");
                Line("\"kind\":\"initialize\"");
                Line("\"kind\":\"initialize\"");
                for (int a = 0; a < 30 && written < count; a++)
                {
                    string n = (level + 1).ToString(CultureInfo.InvariantCulture), i = level.ToString(CultureInfo.InvariantCulture);
                    Line("\"kind\":\"progression\",\"status\":\"start\",\"id\":\"Level_" + n + "\"");
                    Line("\"kind\":\"progression\",\"status\":\"start\",\"id\":\"Level_" + i + "\"");
                    time += 5 + random.Range(0, 40);
                    bool won = random.Value < 0.7f;
                    if (!won && random.Value < 0.1f) Line("\"kind\":\"design\",\"id\":\"ReviveUsed:Level_" + n + "\"");
                    Line("\"kind\":\"progression\",\"status\":\"" + (won ? "complete" : "fail") + "\",\"id\":\"Level_" + n + "\"");
                    if (!won)
                    {
                        Line("\"kind\":\"resource\",\"flow\":\"sink\",\"currency\":\"Rounds\",\"amount\":1,\"itemType\":\"NewAttempt\",\"itemId\":\"RoundsNewAttempt\"");
                        if (--rounds == 0) Line("\"kind\":\"design\",\"id\":\"NoRoundsLeft:Level_" + i + "\"");
                    }
                    Line("\"kind\":\"progression\",\"status\":\"" + (won ? "complete" : "fail") + "\",\"id\":\"Level_" + i + "\"");
                    if (won) level = (level + 1) % 60;
                    if (rounds == 0) break;
                }
                time += 1800 + random.Range(0, 30000);
                int back = Math.Min(5 - rounds, 1 + random.Range(0, 5));
                if (back > 0)
                {
                    Line("\"kind\":\"resource\",\"flow\":\"source\",\"currency\":\"Rounds\",\"amount\":" + back.ToString(CultureInfo.InvariantCulture)
                        + ",\"itemType\":\"TimerBackground\",\"itemId\":\"RoundsTimerBackground\"");
                    rounds += back;
                }
            }
            // The older half in a rotated copy, the newer in the current file.
            var text = lines.ToString();
            int cut = text.IndexOf('\n', text.Length / 2) + 1;
            File.WriteAllText(Path.Combine(dir, "analytics.1.jsonl"), text[..cut]);
            File.WriteAllText(Path.Combine(dir, "analytics.jsonl"), text[cut..]);
            Interlocked.Add(ref total, Encoding.UTF8.GetByteCount(text));
        });
        return total;
    }
}
