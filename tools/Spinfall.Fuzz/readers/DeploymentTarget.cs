/*
 * Damages the deployment file and checks what DeploymentSettings makes of it. Check reads the
 * bytes through the resource store, parses them, then tests the form of the app token and searches
 * the captured log for secrets. One log serves both the reading and the parsing, so a leak from
 * either is caught.
 */
using CsCheck;
using Spinfall.Platform;
using VornikIntegration;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

internal sealed class DeploymentTarget : ContentTarget
{
    private const string Key = "sfl_7d3c91ab5e2f4068b1c4a9e05f7d2c83";
    private const string Token = "k4m8q2w7x1zb";

    /// <summary>
    /// The last token is the sample app token with its final letter in upper case: the right
    /// length, but a form that must not be taken.
    /// </summary>
    private static readonly byte[][] Tokens = [U(Key), U(Token), U("\"offerwallKey\""), U("\"attributionAppToken\""), U("\"k4m8q2w7x1zB\"")];

    public override string Name => "deployment";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1("deployment.json")], [.. JsonTokens, .. Tokens]);

    public override string Check(byte[] input, string scratch)
    {
        var (log, lines) = Samples.CapturingLog();
        var text = Samples.ReadAsContent(scratch, "deployment.json", input, log);
        // When the store gives no text, the settings are loaded from a folder with no content
        // written to it, so the path for a missing file is tried too.
        var settings = text is null ? DeploymentSettings.Load(new ResourceStore(Path.Combine(scratch, "none"), log), log) : DeploymentSettings.Parse(text, log);
        // An empty token passes, as it stands for one that was absent or not taken; any other must
        // be exactly 12 characters from a-z and 0-9.
        if (settings.AttributionAppToken.Length > 0
            && (settings.AttributionAppToken.Length != 12 || !settings.AttributionAppToken.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))))
            throw new PropertyBrokenException("an app token of the wrong form was taken");
        // The secrets never reach the log, whatever the file around them.
        foreach (var secret in new[] { settings.OfferwallKey, settings.AttributionAppToken, Key, Token })
            if (secret.Length >= 8 && lines.Any(l => l.Text.Contains(secret, StringComparison.Ordinal)))
                throw new PropertyBrokenException("a log line shows a secret");
        return settings.OfferwallKey.Length > 0 && settings.AttributionAppToken.Length > 0 ? "read" : "read in part";
    }
}
