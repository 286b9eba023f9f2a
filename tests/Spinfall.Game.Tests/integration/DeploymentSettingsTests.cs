/*
 * Checks how the offerwall key and the attribution token are read from content, and that their
 * text stays out of the log. Load goes through the engine's or a given resource store, while Parse
 * takes the JSON text directly, which lets the faulty cases run without files. A value that fails
 * its check becomes empty and is logged as an error, so callers get a settings object in each of
 * these cases.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>The deployment's offerwall key and attribution token: read from content, checked, never logged.</summary>
public class DeploymentSettingsTests
{
    [Fact]
    public void TheShippedSettingsHoldAKeyAndA12CharacterTokenThatNoLogLineShows()
    {
        using var kit = new IntegrationKit().Start();
        kit.Offerwall.CompleteInit();
        // Running on for some seconds after initialization gives more of the integration a chance
        // to log before the lines are searched.
        kit.Seconds(4);

        var settings = DeploymentSettings.Load(kit.Engine);

        Assert.NotEqual("", settings.OfferwallKey);
        Assert.Matches("^[a-z0-9]{12}$", settings.AttributionAppToken);
        Assert.Equal("Initialize:" + settings.OfferwallKey, kit.Offerwall.Calls[0]);
        Assert.DoesNotContain(kit.Lines, l => l.Contains(settings.OfferwallKey, StringComparison.Ordinal)
            || l.Contains(settings.AttributionAppToken, StringComparison.Ordinal));
        // A settings object placed in a log message would be written through ToString, so that
        // text must not contain the key either.
        Assert.DoesNotContain(settings.OfferwallKey, settings.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value is judged by itself: a short or upper-case token leaves the key intact, and a
    /// missing, numeric or space-led key leaves the token intact. Unclosed JSON or an array at the
    /// root loses both.
    /// </summary>
    public static TheoryData<string, string, string> Faulty => new()
    {
        { "{\"offerwallKey\": \"secret-key-1\", \"attributionAppToken\": \"abc\"}", "secret-key-1", "" },
        { "{\"offerwallKey\": \"secret-key-1\", \"attributionAppToken\": \"ABCDEFGHIJKL\"}", "secret-key-1", "" },
        { "{\"attributionAppToken\": \"abcdefgh1234\"}", "", "abcdefgh1234" },
        { "{\"offerwallKey\": 42, \"attributionAppToken\": \"abcdefgh1234\"}", "", "abcdefgh1234" },
        { "{\"offerwallKey\": \" secret-key-1\", \"attributionAppToken\": \"abcdefgh1234\"}", "", "abcdefgh1234" },
        { "{\"offerwallKey\": \"secret-key-1\", \"attributionAppToken\": \"abcdefgh1234\"", "", "" },
        { "[\"secret-key-1\"]", "", "" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void FaultyValuesAreLoggedWithoutTheirTextAndReadAsEmpty(string json, string key, string token)
    {
        using var log = new Logger();
        var lines = new List<LogMessage>();
        log.MessageLogged += lines.Add;

        var settings = DeploymentSettings.Parse(json, log);

        Assert.Equal(key, settings.OfferwallKey);
        Assert.Equal(token, settings.AttributionAppToken);
        // One fault gives one message, even in the last two rows, where both values come back
        // empty.
        var error = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.DoesNotContain("secret", error.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("ABCDEFGHIJKL", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsLoggedAndReadAsEmpty()
    {
        var empty = Directory.CreateTempSubdirectory("spinfall-content-");
        try
        {
            using var log = new Logger();
            var lines = new List<LogMessage>();
            log.MessageLogged += lines.Add;

            var settings = DeploymentSettings.Load(new ResourceStore(empty.FullName, log), log);

            // The shared Empty instance itself is expected, not merely an object with empty
            // values.
            Assert.Same(DeploymentSettings.Empty, settings);
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[DeploymentSettings]", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary directory is left behind.
            empty.Delete(recursive: true);
        }
    }
}
