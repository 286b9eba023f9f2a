using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Spinfall.Bench;

/// <summary>
/// A benchmark's child process: started with <c>dotnet</c>, its standard output read line by line, the seconds
/// from just before its start to the first line holding each of the marks asked for, and every line kept.
/// </summary>
internal static partial class ChildProcess
{
    private const int SigTerm = 15;

    /// <summary>What a child printed: the seconds to each mark (none when it never came), its lines and its exit code.</summary>
    public sealed record Outcome(double?[] At, IReadOnlyList<string> Lines, int ExitCode);

    public static ProcessStartInfo Dotnet(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Runs the child to its end (killed after <paramref name="timeout"/>); with <paramref name="endOnLastMark"/>
    /// it is asked to quit (SIGTERM, as closing its window) once the last mark has arrived.
    /// </summary>
    public static Outcome Run(ProcessStartInfo start, string[] marks, TimeSpan timeout, bool endOnLastMark = false)
    {
        var at = new double?[marks.Length];
        var lines = new List<string>();
#pragma warning disable RS0030 // a benchmark measures wall-clock time
        long t0 = Stopwatch.GetTimestamp();
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reading = Task.Run(() =>
        {
            bool ended = false;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                double now = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                lock (lines)
                {
                    lines.Add(line);
                    for (int i = 0; i < marks.Length; i++)
                        if (at[i] is null && line.Contains(marks[i], StringComparison.Ordinal)) at[i] = now;
                    if (endOnLastMark && !ended && at[^1] is not null)
                    {
                        ended = true;
                        _ = Kill(child.Id, SigTerm);
                    }
                }
            }
        });
#pragma warning restore RS0030
        if (!reading.Wait(timeout))
        {
            try { child.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { /* it has just exited */ }
        }
        child.WaitForExit();
        lock (lines) return new Outcome(at.ToArray(), lines.ToArray(), child.ExitCode);
    }

    public static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "n/a"; }
        catch (UnauthorizedAccessException) { return "n/a"; }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
