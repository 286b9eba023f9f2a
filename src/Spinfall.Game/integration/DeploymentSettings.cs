using System.Text.Json;
using System.Text.RegularExpressions;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The settings of one deployment, read from the content file "deployment.json":
/// <c>{"offerwallKey": "…", "attributionAppToken": "…"}</c>. The offerwall key is the app's key for the
/// offerwall service; the attribution app token is 12 lower-case letters and digits. Both are secrets of the
/// deployment: no log line ever shows either value. A missing or malformed file, or a value of the wrong
/// form, is logged and read as the empty text.
/// </summary>
public sealed partial record DeploymentSettings(string OfferwallKey, string AttributionAppToken)
{
    /// <summary>The resource path of the file (the content folder's "deployment.json").</summary>
    public const string RESOURCE_PATH = "deployment";

    public const string OFFERWALL_KEY = "offerwallKey";
    public const string ATTRIBUTION_APP_TOKEN_KEY = "attributionAppToken";

    public static DeploymentSettings Empty { get; } = new("", "");

    /// <summary>Reads the settings through the engine's resources; any thread (the resource store is thread-safe).</summary>
    public static DeploymentSettings Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Load(engine.Resources, engine.Log);
    }

    public static DeploymentSettings Load(ResourceStore resources, Logger log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var text = resources.LoadText(RESOURCE_PATH);
        if (text is null)
        {
            log.Error("[DeploymentSettings]: No deployment settings in the content folder; the offerwall and attribution have no keys.");
            return Empty;
        }
        return Parse(text, log);
    }

    /// <summary>Reads the settings from the text of the file.</summary>
    public static DeploymentSettings Parse(string json, Logger log)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(log);
        using var document = JsonReading.TryParse(json, default, out _, out var line);
        if (document is null)
        {
            // Only the position: the parser's own message may quote the secret text around the fault.
            log.Error(line is { } l
                ? $"[DeploymentSettings]: The deployment settings are not valid JSON (line {l})."
                : "[DeploymentSettings]: The deployment settings are not valid JSON (a text in them is not valid Unicode).");
            return Empty;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            log.Error("[DeploymentSettings]: The deployment settings are not a JSON object.");
            return Empty;
        }
        var key = ReadText(document.RootElement, OFFERWALL_KEY, log);
        var token = ReadText(document.RootElement, ATTRIBUTION_APP_TOKEN_KEY, log);
        if (token.Length > 0 && !AppTokenForm().IsMatch(token))
        {
            log.Error($"[DeploymentSettings]: \"{ATTRIBUTION_APP_TOKEN_KEY}\" is not 12 lower-case letters and digits.");
            token = "";
        }
        return new DeploymentSettings(key, token);
    }

    private static string ReadText(JsonElement root, string name, Logger log)
    {
        if (root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            && value.GetString() is { Length: > 0 } text && text.Trim().Length == text.Length)
            return text;
        log.Error($"[DeploymentSettings]: \"{name}\" is missing, empty or not a trimmed text.");
        return "";
    }

    [GeneratedRegex("^[a-z0-9]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppTokenForm();

    // The record's generated text would show the values; this one never does.
    public override string ToString() =>
        $"DeploymentSettings {{ OfferwallKey = {(OfferwallKey.Length > 0 ? "set" : "none")}, AttributionAppToken = {(AttributionAppToken.Length > 0 ? "set" : "none")} }}";
}
