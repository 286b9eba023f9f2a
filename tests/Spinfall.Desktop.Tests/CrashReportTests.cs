using System.Text.RegularExpressions;
using Spinfall.Samples;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A crash forced in a child process (the samples' crash demos: an exception nobody catches on the main
/// thread, or on a thread of its own) leaves a report beside the log, the exception in the log, and one line
/// on stderr naming the report.
/// </summary>
public sealed partial class CrashReportTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-crash-");

    public void Dispose() => dir.Delete(recursive: true);

    [GeneratedRegex(@"^crash-\d{8}-\d{6}\.txt$")]
    private static partial Regex ReportName();

    [Theory]
    [InlineData(CrashDemo.MainThreadName, "the main thread")]
    [InlineData(CrashDemo.OtherThreadName, "thread ")]
    public void AForcedCrashLeavesAReportBesideTheLogAndOneLineOnStderrSayingWhere(string scene, string where)
    {
        var data = Path.Combine(dir.FullName, "data");
        // A log of an earlier run in the same folder: this run's lines come after it.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "spinfall.log"), "[    0.000] INFO  an earlier run\n");
        var run = Executable.Run(["--headless", "--frames", "5", "--scene", scene, "--data-dir", data], program: Executable.Samples);
        Assert.NotEqual(0, run.ExitCode);
        if (scene == CrashDemo.MainThreadName) Assert.Equal(Launch.CrashedExitCode, run.ExitCode);

        var report = Assert.Single(Directory.GetFiles(data, "crash-*"));
        Assert.Matches(ReportName(), Path.GetFileName(report));
        var text = File.ReadAllText(report);
        Assert.StartsWith($"Spinfall crashed at ", text, StringComparison.Ordinal);
        Assert.Contains($", on {where}", text, StringComparison.Ordinal);
        Assert.Contains($"Spinfall {CommandLine.Version} started ", text, StringComparison.Ordinal);
        Assert.Contains($"System.InvalidOperationException: {CrashDemo.Message}", text, StringComparison.Ordinal);
        Assert.Contains(nameof(CrashDemo), text, StringComparison.Ordinal); // the stack
        Assert.Contains("The log's last ", text, StringComparison.Ordinal);

        var told = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"Spinfall crashed (InvalidOperationException: {CrashDemo.Message}); the report is in {report}", told[0]);
        // The main thread's crash is that one line; on another thread the runtime's own account follows it.
        if (scene == CrashDemo.MainThreadName) Assert.Single(told);

        var log = File.ReadAllLines(Path.Combine(data, "spinfall.log"));
        Assert.Equal("", log[1]);
        Assert.Contains($"INFO  Spinfall {CommandLine.Version} started ", log[2], StringComparison.Ordinal);
        Assert.Contains(log, l => l.Contains($"ERROR Spinfall crashed: an exception nobody caught, on {where}", StringComparison.Ordinal)
            && l.EndsWith(CrashDemo.Message, StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith($"The crash report is in {report}.", StringComparison.Ordinal));
    }
}
