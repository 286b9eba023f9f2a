using Quellon;
using Spinfall.Platform;

/// <summary>
/// Loads the ads settings from content/ads.json: whether the consent question is asked ("enableGDPR"), the
/// privacy-policy address ("privacyLink", https), the seconds between replay interstitials
/// ("showInterstitialDelay") and the lowest score that offers a revive ("minReviveScore"). A field left out
/// keeps the value of a new asset; an unknown field or a bad value rejects the file (logged under "[AdsData]"),
/// and the game then plays with a new asset's settings.
/// </summary>
public static class AdsDataLoader
{
    public const string PATH = "ads.json";

    public static AdsData? Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Parse(engine.Resources.LoadText(PATH), new ContentProblems(engine.Log, "AdsData"));
    }

    public static AdsData? Parse(string? text, ContentProblems problems, string file = PATH)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var r = JsonObjectReader.ParseObject(text, file, problems, "\"enableGDPR\"", out var doc);
        using var owned = doc;
        if (r is null) return null;
        var before = problems.Count;
        var data = new AdsData();
        data.enableGDPR = r.Bool(nameof(AdsData.enableGDPR), required: false) ?? data.enableGDPR;
        data.privacyLink = r.String(nameof(AdsData.privacyLink), required: false) ?? data.privacyLink;
        var pacing = data.adsFrequensy;
        pacing.showInterstitialDelay = r.Int(nameof(pacing.showInterstitialDelay), required: false) ?? pacing.showInterstitialDelay;
        pacing.minReviveScore = r.Int(nameof(pacing.minReviveScore), required: false) ?? pacing.minReviveScore;
        r.ReportUnknownFields();
        if (pacing.showInterstitialDelay < 0)
            problems.Add(FormattableString.Invariant($"{file}: \"showInterstitialDelay\" {pacing.showInterstitialDelay} must be 0 seconds or more."));
        if (pacing.minReviveScore < 0)
            problems.Add(FormattableString.Invariant($"{file}: \"minReviveScore\" {pacing.minReviveScore} must be 0 or more."));
        if (data.privacyLink.Length > 0 && !GDPRController.IsHttpsAddress(data.privacyLink.Trim()))
            problems.Add($"{file}: \"privacyLink\" must be an https address, not '{data.privacyLink}'.");
        return problems.Count > before ? null : data;
    }
}
