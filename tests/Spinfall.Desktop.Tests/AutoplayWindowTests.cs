using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The executable in a window with the bot at the pointer: the game is played through the window's input path. The
/// window is a child process's, on this class's own display, so the class runs beside the in-process window tests.
/// </summary>
public sealed class AutoplayWindowTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void TheBotWinsLevelsInAWindowAndTheProgressIsSaved()
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-autoplay-window-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            // A screenshot run steps a fixed 1/60 s a frame, so the 1200 frames are 20 s of play whatever the machine: the
            // bot wins level 1 within the first 300 and plays on through level 2 and into level 3.
            var run = Executable.Run(["--autoplay", "--frames", "1200", "--screenshot", Path.Combine(dir.FullName, "last.png"), "--data-dir", data],
                display.Display, timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");

            var stored = new PreferencesStore(Path.Combine(data, PreferencesStore.FileName), new Logger());
            int level = stored.GetInt(GameController.LAST_LEVEL_PREFS_NAME, 0);
            Assert.True(level >= 1, $"no level was won (saved level {level})");
            var errors = File.ReadAllLines(Path.Combine(data, Engine.LogFileName))
                .Where(l => l.Contains("] ERROR ", StringComparison.Ordinal))
                .Where(l => !LogLines.IsOfferwallTermsAnswer(l[(l.IndexOf("] ERROR ", StringComparison.Ordinal) + 8)..].Trim()));
            Assert.Empty(errors);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
