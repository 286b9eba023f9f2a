/*
 * Checks which addresses the device services open, how a failed launch is reported, and how
 * cultures are named. The launcher is a delegate passed to the constructor, so no browser starts:
 * the tests inspect the recorded ProcessStartInfo or make the delegate throw.
 */
using System.Diagnostics;
using System.Globalization;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

public class DesktopDeviceServicesTests
{
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// Reports success for every launch, so a false from OpenUrl means the address was refused
    /// before launching.
    /// </summary>
    private DesktopDeviceServices Services(Logger log) => new(log, info => { started.Add(info); return true; });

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
            // The address with a space and a semicolon must stay a single list item, unsplit and
            // unchanged.
            Assert.Equal(new[] { url }, info.ArgumentList);
            // Process.Start rejects a start info that fills both Arguments and ArgumentList.
            Assert.Equal("", info.Arguments);
        }
        else
        {
            // A refusal shows as no launch at all and exactly one warning.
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
        // Win32Exception is what Process.Start throws when the program cannot be started.
        var services = new DesktopDeviceServices(log, _ => throw new System.ComponentModel.Win32Exception("no opener"));
        Assert.False(services.OpenUrl("https://example.org"));
        Assert.Contains(warnings, w => w.Contains("no opener", StringComparison.Ordinal));
    }

    /// <summary>
    /// The empty name is the invariant culture, which has no name to report and so becomes en-US.
    /// For zh-Hant-TW the culture name keeps script and region, while the language name drops both.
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
