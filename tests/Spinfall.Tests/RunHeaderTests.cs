/*
 * Checks the one-line header describing a run, built from options, a scene name, platform
 * conventions and a start time passed in, so the expected date never depends on the clock.
 */
using Spinfall.Desktop;

namespace Spinfall.Tests;

public class RunHeaderTests
{
    /// <summary>
    /// The last row gives no window size but does name a screenshot, and then the header states
    /// 800x600 instead of the size remembered from the last quit.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "no window (headless)")]
    [InlineData(false, true, false, "window 800x600;")]
    [InlineData(false, true, true, "window 800x600 fullscreen;")]
    [InlineData(false, false, false, "window as at the last quit (else 800x600);")]
    [InlineData(false, false, false, "window 800x600;", "shot.png")]
    public void TheHeaderSaysWhenWhatAndWhereRanInOneLine(bool headless, bool sizeGiven, bool fullscreen, string window, string? screenshot = null)
    {
        var options = new LaunchOptions
        {
            DataDirectory = "/data/here",
            Headless = headless,
            WindowWidth = 800,
            WindowHeight = 600,
            WindowGiven = sizeGiven,
            Fullscreen = fullscreen,
            ScreenshotPath = screenshot,
            Seed = 7,
        };
        // The last argument is in Unix seconds: 1798984245 is 13:50:45 UTC on 3 January 2027.
        var header = RunHeader.Text(options, "game", DesktopConventions.For(windows: true), 1_798_984_245);
        Assert.DoesNotContain('\n', header);
        Assert.StartsWith($"Spinfall {CommandLine.Version} started 2027-01-03 13:50:45 UTC on Windows (", header, StringComparison.Ordinal);
        foreach (var part in new[] { $".NET {Environment.Version}", window, "system language ", "data in '/data/here'", "scene 'game', seed 7." })
            Assert.Contains(part, header, StringComparison.Ordinal);
    }
}
