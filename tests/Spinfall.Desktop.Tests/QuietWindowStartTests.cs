using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A start in a window says nothing on stderr: no warning of ours, and none of the native sound system's own
/// lines when the machine has no sound card (they go to the log, and one line says the game plays silent);
/// its log starts with the run's header and holds none of the native library's start-up lines.
/// </summary>
public sealed class QuietWindowStartTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void AWindowStartWritesNothingToStderr()
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-quiet-start-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var run = Executable.Run(["--frames", "30", "--screenshot", Path.Combine(dir.FullName, "start.png"), "--data-dir", data], display.Display);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
            Assert.Equal("", run.Error.Trim());
            var log = File.ReadAllLines(Path.Combine(data, Engine.LogFileName));
            Assert.DoesNotContain(log, l => l.Contains("] WARN ", StringComparison.Ordinal));
            // The run's header first; the native library's start-up talk (display, GL, each texture and shader) is
            // debug and not written, only the audio device's expected failure at a machine without sound.
            Assert.Contains($"INFO  Spinfall {CommandLine.Version} started ", log[0], StringComparison.Ordinal);
            Assert.All(log.Where(l => l.Contains("[native]", StringComparison.Ordinal)), l => Assert.Contains("] INFO  [native] AUDIO: ", l, StringComparison.Ordinal));
            bool soundCard = Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
            if (!soundCard) Assert.Single(log, l => l.EndsWith("INFO  no audio device: playing silent", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AVerboseStartAlsoLogsTheNativeLibrarysStartUpLinesAtDebug()
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-verbose-start-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var run = Executable.Run(["--verbose", "--frames", "5", "--screenshot", Path.Combine(dir.FullName, "start.png"), "--data-dir", data], display.Display);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
            var log = File.ReadAllLines(Path.Combine(data, Engine.LogFileName));
            Assert.Contains("Spinfall ", log[0], StringComparison.Ordinal);
            Assert.True(log.Count(l => l.Contains("] DEBUG [native] ", StringComparison.Ordinal)) > 20, "the native library's start-up lines are in the log");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
