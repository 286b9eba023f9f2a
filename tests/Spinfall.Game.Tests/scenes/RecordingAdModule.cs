/*
 * Answers the ad facade without a network: banner, interstitial and video calls append their own
 * method name to one list in call order, while the loaded checks return settable flags and leave
 * that list alone. Tests set the flags before the game asks, then compare the list or count one
 * name in it.
 */
using Quellon;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>An ad network module for the game scene's facade: records what is asked of it and answers from its flags.</summary>
internal sealed class RecordingAdModule() : AdvertisingHandler(AdvertisingModules.PrimaryNetwork)
{
    public List<string> Calls { get; } = new();

    public bool InterstitialLoaded { get; set; } = true;

    public bool VideoLoaded { get; set; } = true;

    /// <summary>What a shown video answers.</summary>
    public bool EarnsReward { get; set; } = true;

    public int VideoQueries { get; private set; }

    public int Count(string call) => Calls.Count(c => c == call);

    public override void Init(AdsData adsSettings) => this.adsSettings = adsSettings;

    public override void ShowBanner() => Calls.Add("ShowBanner");

    public override void HideBanner() => Calls.Add("HideBanner");

    public override void DestroyBanner() => Calls.Add("DestroyBanner");

    public override void RequestInterstitial() => Calls.Add("RequestInterstitial");

    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public override bool IsInterstitialLoaded() => InterstitialLoaded;

    public override void RequestRewardedVideo() => Calls.Add("RequestRewardedVideo");

    public override void ShowRewardedVideo(RewardedVideoCallback callback)
    {
        Calls.Add("ShowRewardedVideo");
        // Answers before returning, so the caller gets the reward or its refusal within its own
        // call.
        callback(EarnsReward);
    }

    public override bool IsRewardedVideoLoaded()
    {
        // Queries are tallied apart from Calls, so polling adds no entries to a compared call
        // sequence.
        VideoQueries++;
        return VideoLoaded;
    }
}
