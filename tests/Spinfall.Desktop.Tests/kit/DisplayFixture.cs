using System.Diagnostics;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// An X display for window tests: a private Xvfb started here when one is installed (it picks a free display
/// number itself and reports it once it accepts clients; about 0.1 s) and stopped when the class's tests are done,
/// else the one in DISPLAY. A server of its own keeps a class's windows apart from those of the classes running
/// beside it: a new window takes the input focus, and a game that loses it pauses. SPINFALL_TEST_DISPLAY names a
/// display to use instead (an isolated test's child gets its class's this way). Without any display the tests
/// are skipped, except under CI (CI=true), where that is a failure.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    /// <summary>The variable that names the display to use instead of a private server.</summary>
    public const string DisplayVariable = "SPINFALL_TEST_DISPLAY";

    // The display the test run was given, read once: a test that opens a window in this process points DISPLAY at
    // its own fixture's server for a while, and a fixture made meanwhile for a test beside it must not take that
    // server (which stops with the other test's class) for one of the run's.
    private static readonly string? GivenDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    private readonly Process? xvfb;

    public DisplayFixture()
    {
        if (Environment.GetEnvironmentVariable(DisplayVariable) is { Length: > 0 } named)
        {
            Display = named;
            return;
        }
        var binary = FindOnPath("Xvfb");
        if (binary is null)
        {
            if (!string.IsNullOrEmpty(GivenDisplay)) Display = GivenDisplay;
            else Unavailable = "DISPLAY is unset and no Xvfb binary is on PATH (apt-get install xvfb)";
            return;
        }
        var info = new ProcessStartInfo(binary)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd 1: choose a free display and write its number to stdout when ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        xvfb = Process.Start(info)!;
        xvfb.ErrorDataReceived += (_, _) => { }; // drain, so a chatty server never blocks on its pipe
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out var number))
        {
            Display = ":" + number;
        }
        else
        {
            Stop();
            if (!string.IsNullOrEmpty(GivenDisplay)) Display = GivenDisplay;
            else Unavailable = "Xvfb did not report a display within 30 s";
        }
    }

    /// <summary>The display to open windows on; none when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Unavailable { get; }

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// True when the test can go on. Otherwise it fails under CI, or writes why it is skipped and the
    /// caller returns.
    /// </summary>
    public bool Require(ITestOutputHelper output)
    {
        if (Display is not null) return true;
        if (UnderCi) Assert.Fail($"A window test needs a display under CI: {Unavailable}.");
        output.WriteLine($"SKIPPED: {Unavailable}.");
        return false;
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        xvfb.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
