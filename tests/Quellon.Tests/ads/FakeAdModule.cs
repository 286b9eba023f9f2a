namespace Quellon.Tests.Ads;

/// <summary>A network module that records what the facade asks of it and answers from its flags.</summary>
internal sealed class FakeAdModule : AdvertisingHandler
{
    public FakeAdModule(AdvertisingModules network) : base(network) { }

    /// <summary>The actions asked of the module, in order (queries are not recorded).</summary>
    public List<string> Calls { get; } = new();

    public bool InterstitialLoaded { get; set; }

    public bool VideoLoaded { get; set; }

    /// <summary>What the shown video answers to its callback.</summary>
    public bool EarnsReward { get; set; } = true;

    public AdsData? GivenSettings => adsSettings;

    public override void Init(AdsData adsSettings) { this.adsSettings = adsSettings; Calls.Add("Init"); }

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
        rewardedVideoCallback = callback;
        callback(EarnsReward);
    }

    public override bool IsRewardedVideoLoaded() => VideoLoaded;

    /// <summary>The calls after <see cref="Init"/>.</summary>
    public IEnumerable<string> CallsAfterInit => Calls.Where(c => c != "Init");
}
