/*
 * Runs the game as a child process and judges whether its data files stay within their bounds. The
 * calling thread samples the folder and the child's memory about once a second, while output
 * callbacks on other threads count finished attempts and collect error lines. Once the child has
 * exited and its output is drained, the figures are printed and the verdict becomes the return
 * value.
 */
using System.Diagnostics;
using System.Globalization;
using Spinfall.Platform;

namespace Spinfall.LongRun;

/// <summary>The long run: the child, the sampling of its files and memory, the figures.</summary>
internal static class LongRun
{
    /// <summary>Plays <paramref name="attempts"/> attempts in <paramref name="dataDir"/>; 0 when every file stayed within its bound.</summary>
    public static int Run(int attempts, ulong seed, string dataDir, TextWriter output, TextWriter progress)
    {
        var info = StartInfo(["--headless", "--autoplay", "--levels", attempts.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]);
        output.WriteLine($"{attempts:N0} attempts, seed {seed}, data in {dataDir}");
        var watch = new FileWatch(dataDir);
        var clock = Stopwatch.StartNew();
        int finished = 0;
        long peakRss = 0;
        var problems = new List<string>();
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, e) =>
        {
            // A null marks the end of the stream. Every other line counts as one finished attempt,
            // so the verdict relies on the child printing exactly one line per attempt.
            if (e.Data is null) return;
            int done = Interlocked.Increment(ref finished);
            if (done % 1000 == 0) progress.WriteLine($"{done:N0} attempts, {clock.Elapsed.TotalSeconds:0} s, folder {watch.LargestFolder:N0} bytes at most so far");
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) lock (problems) problems.Add(line);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The timed wait returns false after a second with the child still running, which sets the
        // sampling pace.
        while (!child.WaitForExit(1000))
        {
            watch.Sample();
            peakRss = Math.Max(peakRss, PeakRss(child.Id));
        }
        // Only the overload without a timeout also waits for the redirected streams to end;
        // without it the last lines could be missing from the count and the problems.
        child.WaitForExit();
        // Catches what was written after the last tick, and is the only sample when the child ends
        // within the first second.
        watch.Sample();

        output.WriteLine(watch.Table());
        output.WriteLine($"temp files seen while sampling: {watch.TempFilesSeen}");
        if (peakRss > 0) output.WriteLine($"the child's largest memory (resident): {peakRss / (1024d * 1024d):0.0} MB");
        output.WriteLine($"{Volatile.Read(ref finished):N0} attempts in {clock.Elapsed.TotalSeconds:0} s, exit code {child.ExitCode}; warnings and errors of the child: {problems.Count}");
        foreach (var line in problems.Take(10)) output.WriteLine("  " + line);
        // Lines on the error stream alone do not fail the run, but 19,999 counted lines of 20,000
        // attempts do.
        bool ok = watch.Bounded && child.ExitCode == 0 && finished == attempts;
        output.WriteLine(ok ? "bounded: every file stayed within its bound" : "NOT bounded, or the run did not finish");
        return ok ? 0 : 1;
    }

    /// <summary>The game's executable beside this program (its apphost, else its dll through the dotnet host).</summary>
    private static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Spinfall.exe" : "Spinfall");
        ProcessStartInfo info;
        if (File.Exists(apphost))
        {
            info = new ProcessStartInfo(apphost);
        }
        else
        {
            info = new ProcessStartInfo(DotnetHost.Path());
            // The dotnet host takes the dll as its first argument, so it must be added before the
            // game's own.
            info.ArgumentList.Add(Path.Combine(dir, "Spinfall.dll"));
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = dir;
        return info;
    }

    /// <summary>The child's largest resident memory so far (Linux: VmHWM of its status), 0 where it cannot be read.</summary>
    private static long PeakRss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                // A line "VmHWM:   123456 kB" leaves "123456", which times 1024 gives 126,418,944
                // bytes.
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Not Linux, or the child just ended.
        }
        return 0;
    }
}
