/*
 * Checks how the ad settings are read from JSON, once from the shipped content and otherwise from
 * short snippets. The snippets go through Parse, which returns the settings together with the
 * collector that gathered their faults, so a test can look at both. The shipped settings are
 * loaded through a headless engine instead, whose error log must stay empty.
 */
using Quellon;

namespace Spinfall.Game.Tests.Levels;

public class AdsDataLoaderTests
{
    private static (AdsData? Data, ContentProblems Problems) Parse(string text)
    {
        var problems = new ContentProblems(null, "AdsData");
        return (AdsDataLoader.Parse(text, problems), problems);
    }

    [Fact]
    public void TheShippedSettingsLoadWithoutTheConsentQuestion()
    {
        using var host = new ContentHost(ShippedContent.Directory);

        var d = AdsDataLoader.Load(host.Engine);

        Assert.Empty(host.Errors);
        Assert.NotNull(d);
        Assert.False(d.enableGDPR);
        // At most one sponsored break in about two minutes of play.
        Assert.Equal((120, 10), (d.adsFrequensy.showInterstitialDelay, d.adsFrequensy.minReviveScore));
    }

    [Fact]
    public void GivenFieldsAreReadAndTheOthersKeepANewAssetValue()
    {
        // The explicit 0 shows that a given zero is kept rather than taken for a field left out.
        // The delay is left out, so it comes back as 30.
        var (d, problems) = Parse("""{ "enableGDPR": true, "minReviveScore": 0, "privacyLink": "https://spinfall.example/p" }""");

        Assert.Equal(0, problems.Count);
        Assert.True(d!.enableGDPR);
        Assert.Equal("https://spinfall.example/p", d.privacyLink);
        Assert.Equal((30, 0), (d.adsFrequensy.showInterstitialDelay, d.adsFrequensy.minReviveScore));
    }

    [Theory]
    [InlineData("""{ "showInterstitialDelay": -1 }""", "showInterstitialDelay")]
    [InlineData("""{ "minReviveScore": -5 }""", "minReviveScore")]
    [InlineData("""{ "privacyLink": "http://spinfall.example/p" }""", "https")]
    [InlineData("""{ "enableGDPR": "yes" }""", "enableGDPR")]
    [InlineData("""{ "adsFrequency": 3 }""", "adsFrequency")]
    public void ABadFileIsRejectedWithAMessageNamingTheField(string text, string named)
    {
        var (d, problems) = Parse(text);

        Assert.Null(d);
        // One and the same message has to hold both the field and the file name; two messages with
        // one each would not pass.
        Assert.Contains(problems.Messages, m => m.Contains(named, StringComparison.Ordinal) && m.Contains("ads.json", StringComparison.Ordinal));
    }
}
