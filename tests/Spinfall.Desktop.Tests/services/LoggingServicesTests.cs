using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The social and attribution stand-ins log what they are told, and never a secret.</summary>
public sealed class LoggingServicesTests : IDisposable
{
    private readonly LogProbe log = new();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("a1b2c3d4e5f6", "an app token of 12 characters")]
    [InlineData("#", "an app token of 1 character,")]
    [InlineData("", "no app token")]
    public void AttributionLogsItsSettingsButOnlyTheLengthOfTheToken(string token, string expected)
    {
        var attribution = new LoggingAttributionService(log.Log);
        attribution.Start(new AttributionConfig(token, "sandbox", true, "verbose"));

        var line = Assert.Single(log.Messages).Text;
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Contains("'sandbox'", line, StringComparison.Ordinal);
        Assert.Contains("'verbose'", line, StringComparison.Ordinal);
        // The expected phrase is cut out first, so a token that happens to occur in its wording
        // cannot fail the check; the rest of the line must not hold the token.
        if (token.Length > 0) Assert.DoesNotContain(token, line.Replace(expected, "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(attribution.IsStarted);
    }

    [Fact]
    public void AttributionStartsOnceAndLaterStartsAreIgnoredWithAWarning()
    {
        var attribution = new LoggingAttributionService(log.Log);
        attribution.Start(new AttributionConfig("first-secret", "production", false, "error"));
        attribution.Start(new AttributionConfig("second-secret", "sandbox", false, "error"));
        Assert.True(log.Has("Started again", LogLevel.Warning));
        // The ignored start must leave no trace of its settings either, so 'sandbox' from the
        // second call may not appear.
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains("secret", StringComparison.Ordinal) || m.Text.Contains("'sandbox'", StringComparison.Ordinal));
    }

    [Fact]
    public void SocialAnswersItsInitialisationAndCountsActivations()
    {
        var social = new LoggingSocialService(log.Log);
        // An activation before the initialisation is logged as early but still counted, which is
        // why the later one is number 2.
        social.ActivateApp();
        Assert.True(log.Has("before the service was initialised"));
        int answered = 0;
        social.Initialize(() => answered++);
        Assert.True(social.IsInitialized);
        // The answer comes within the call itself, so no waiting is needed here.
        Assert.Equal(1, answered);
        social.ActivateApp();
        Assert.Equal(2, social.Activations);
        Assert.True(log.Has("App activated (2)"));
    }

    [Fact]
    public void TheHostsServicesKeepEverythingInMemoryWithoutADataFolder()
    {
        using var services = new DesktopServices(null, new ManualUnixClock(), log.Log);
        Assert.Null(services.Offerwall.LedgerPath);
        Assert.Null(services.Analytics.FilePath);
    }
}
