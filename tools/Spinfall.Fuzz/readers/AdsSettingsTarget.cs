/*
 * Feeds damaged copies of the ads settings file to AdsDataLoader.Parse and checks its answer.
 * Check puts the bytes through the resource store, so Parse sees what the game would read, then
 * sorts the run as rejected or read. A broken rule is thrown as PropertyBrokenException.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

internal sealed class AdsSettingsTarget : ContentTarget
{
    /// <summary>
    /// These aim at the loader's own rules rather than at JSON syntax: a plain http link, an https
    /// link, and a delay of -5 that must not survive into the data.
    /// </summary>
    private static readonly byte[][] Tokens = [U("\"privacyLink\": \"http://x\","), U("\"privacyLink\": \"https://example.org/p\","), U("\"showInterstitialDelay\": -5,")];

    public override string Name => "ads-settings";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1(AdsDataLoader.PATH)], [.. JsonTokens, .. Tokens]);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var problems = new ContentProblems(null, "AdsData");
        var data = AdsDataLoader.Parse(Samples.ReadAsContent(scratch, AdsDataLoader.PATH, input, log), problems);
        // Runs before the null test, so the errors of accepted files are checked as well as those
        // of rejected ones.
        EachNames(problems, AdsDataLoader.PATH);
        if (data is null) return problems.Count > 0 ? "rejected" : throw new PropertyBrokenException("refused without an error");
        if (data.adsFrequensy.showInterstitialDelay < 0 || data.adsFrequensy.minReviveScore < 0)
            throw new PropertyBrokenException("ads settings out of range");
        return "read";
    }
}
