/*
 * Feeds the desktop host's small helpers hand-made values and checks their answers: frame times,
 * web addresses, cultures, clock readings and format strings. Time goes in as plain numbers, so
 * the pacing and clock tests neither sleep nor depend on the machine's speed. The address tests
 * replace the process launcher with a delegate that records or throws, so no browser opens. xUnit
 * builds a new instance of the class for each case, so recorded launches do not carry over from
 * one case to the next.
 */
using System.Diagnostics;
using System.Globalization;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

public class VsyncCheckTests
{
    [Theory]
    [InlineData(60, 1.0 / 60, true)]    // frames paced by a 60 Hz display
    [InlineData(60, 0.002, false)]      // the swap returned at once
    [InlineData(144, 1.0 / 144, true)]
    [InlineData(0, 1.0 / 60, true)]     // unknown refresh rate: 60 Hz is assumed
    [InlineData(0, 0.004, false)]
    public void TheMedianFrameTimeOfABatchDecides(int hz, double frame, bool honoured)
    {
        var check = new VsyncCheck(hz);
        // Counts how often AddFrame returns true, its signal that the display is not pacing the
        // frames.
        int fallbacks = 0;
        // A few slow start-up frames do not sway the decision.
        for (int i = 0; i < 5; i++) fallbacks += check.AddFrame(0.2) ? 1 : 0;
        // Twice the sample count leaves room for a batch free of the five slow frames, and for a
        // second signal to show up if the check repeated itself.
        for (int i = 0; i < VsyncCheck.SampleCount * 2; i++) fallbacks += check.AddFrame(frame) ? 1 : 0;
        Assert.Equal(honoured, check.Honoured);
        Assert.Equal(honoured ? 0 : 1, fallbacks);
    }

    [Fact]
    public void ASlowStartDoesNotHideUnpacedFramesLater()
    {
        var check = new VsyncCheck(60);
        // Drawing-bound at first (slower than the display), then fast frames the display does not pace.
        for (int i = 0; i < VsyncCheck.SampleCount; i++) Assert.False(check.AddFrame(0.03));
        // 30 ms is longer than the 16.7 ms of a 60 Hz display, so slow frames are no evidence
        // against vsync and the check has to keep watching.
        Assert.True(check.Honoured);
        int fallbacks = 0;
        for (int i = 0; i < VsyncCheck.SampleCount * 3; i++) fallbacks += check.AddFrame(0.001) ? 1 : 0;
        // Several batches of 1 ms frames follow, yet the signal comes once: a caller can act on it
        // without remembering that it already did.
        Assert.Equal(1, fallbacks);
        Assert.False(check.Honoured);
    }
}

public class DesktopDeviceServicesTests
{
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// The delegate stands where the process would be started; returning true reports a successful
    /// launch.
    /// </summary>
    private DesktopDeviceServices Services(Logger log) => new(log, info => { started.Add(info); return true; });

    /// <summary>
    /// The refused cases cover other schemes, an https address without a host, one without a
    /// scheme, a leading space (it is not trimmed away) and empty text.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("https://example.org/a?b=c&d=e;rm -rf", true)] // passed as one argument, never through a shell
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https:relative", false)]
    [InlineData("example.org", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("", false)]
    public void OnlyHttpsAddressesAreOpenedAsOneArgumentWithoutAShell(string url, bool opens)
    {
        using var log = new Logger();
        var warnings = new List<string>();
        log.MessageLogged += m => { if (m.Level == LogLevel.Warning) warnings.Add(m.Text); };

        Assert.Equal(opens, Services(log).OpenUrl(url));
        if (opens)
        {
            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            // Each ArgumentList entry reaches the child as one argument, so the space in "rm -rf"
            // does not split the address; text in Arguments would be split at spaces.
            Assert.Equal(new[] { url }, info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
        else
        {
            // A refused address must not reach the launcher at all, and leaves exactly one
            // warning.
            Assert.Empty(started);
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void AFailedLaunchIsLoggedAndReportedNotThrown()
    {
        using var log = new Logger();
        var warnings = new List<string>();
        log.MessageLogged += m => { if (m.Level == LogLevel.Warning) warnings.Add(m.Text); };
        // Process.Start throws this exception type when the program cannot be started; OpenUrl has
        // to turn it into false and put its message in the warning.
        var services = new DesktopDeviceServices(log, _ => throw new System.ComponentModel.Win32Exception("no opener"));
        Assert.False(services.OpenUrl("https://example.org"));
        Assert.Contains(warnings, w => w.Contains("no opener", StringComparison.Ordinal));
    }

    /// <summary>
    /// The empty name gives the invariant culture, which has no name of its own, so it is reported
    /// as en-US and English. The language name drops script and region: zh-Hant-TW is just Chinese.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt-BR", "Portuguese")]
    [InlineData("ru-RU", "ru-RU", "Russian")]
    [InlineData("tr", "tr", "Turkish")]
    [InlineData("zh-Hant-TW", "zh-Hant-TW", "Chinese")]
    [InlineData("", "en-US", "English")]
    public void CultureAndLanguageNames(string culture, string name, string language)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(name, DesktopDeviceServices.CultureNameOf(info));
        Assert.Equal(language, DesktopDeviceServices.LanguageNameOf(info));
        Assert.False(Services(new Logger()).HasVibrator);
    }
}

public class FramePacerTests
{
    [Fact]
    public void WithoutATargetNothingWaits()
    {
        var pacer = new FramePacer();
        // Asking twice at the same instant would give a wait on the second call if any interval
        // were in force.
        Assert.Equal(0, pacer.Delay(1.0));
        Assert.Equal(0, pacer.Delay(1.0));
    }

    [Fact]
    public void FramesAreDueOneIntervalAfterTheLastWasDueSoShortWaitsEvenOut()
    {
        var pacer = new FramePacer { TargetFrameRate = 50 }; // 20 ms frames
        Assert.Equal(0.020, pacer.Delay(1.000), 9);  // first frame: due 1.020
        // Counted from the call, the wait would be the full 20 ms; counted from the previous due
        // time of 1.020 it is 5 ms.
        Assert.Equal(0.005, pacer.Delay(1.035), 9);  // the frame ran long: due 1.040, 5 ms left
        Assert.Equal(0.000, pacer.Delay(1.065), 9);  // due 1.060: 5 ms behind, no wait
        // The late frame left the schedule at 1.060, so this one is due at 1.080 and the 5 ms are
        // caught up.
        Assert.Equal(0.015, pacer.Delay(1.065), 9);  // due 1.080
    }

    [Fact]
    public void ALoopMoreThanAFrameBehindStartsAfreshInsteadOfRacing()
    {
        var pacer = new FramePacer { TargetFrameRate = 50 };
        pacer.Delay(1.0);                            // due 1.02
        // The frame was due at 1.04, so it is 0.96 s late, far more than one interval; the
        // schedule restarts at 2.0 and the next frame is due at 2.02.
        Assert.Equal(0, pacer.Delay(2.0));           // a one-second stall
        Assert.Equal(0.020, pacer.Delay(2.0), 9);    // paced from the stall on, not 49 frames at once
    }
}

public class SimulatedUnixClockTests
{
    /// <summary>
    /// Fractions of a second are cut off, not rounded: 0.99 adds nothing and 1800.5 adds 1800.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1_700_000_000L)]
    [InlineData(0.99, 1_700_000_000L)]
    [InlineData(1.0, 1_700_000_001L)]
    [InlineData(1800.5, 1_700_001_800L)]
    public void ItStartsAtTheGivenTimeAndMovesWithTheRunsClock(double runSeconds, long expected)
    {
        var clock = new SimulatedUnixClock(1_700_000_000);
        clock.Follow(runSeconds);
        Assert.Equal(expected, clock.UnixTimeSeconds);
    }
}

public class SoundSystemLogTests
{
    /// <summary>
    /// A conversion goes as a whole, with flags, width, precision and length: %-5.2lf becomes one
    /// ellipsis, the %% after it a single %, and the line break at the end is dropped.
    /// </summary>
    [Theory]
    [InlineData("cannot find card '%s'", "cannot find card '…'")]
    [InlineData("function %s returned error: %s", "function … returned error: …")]
    [InlineData("card %d: %-5.2lf%% used\n", "card …: …% used")]
    [InlineData("rate 5%, then %", "rate 5%, then %")]    // a % that starts no conversion stays
    [InlineData("no conversions", "no conversions")]
    public void ConversionsShowAsAnEllipsis(string format, string readable) =>
        Assert.Equal(readable, SoundSystemLog.Readable(format));
}
