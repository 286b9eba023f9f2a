using Quellon;

namespace Spinfall.TestSupport;

/// <summary>
/// An ad network module that records what the facade asks of it and answers from its flags (nothing loaded until
/// a test says so). Shared by the framework's and the game's tests: each project compiles this one file.
/// </summary>
internal sealed class RecordingAdModule(AdvertisingModules network = AdvertisingModules.PrimaryNetwork) : AdvertisingHandler(network)
{
    /// <summary>The actions asked of the module, in order (queries are not recorded).</summary>
    public List<string> Calls { get; } = new();

    public bool InterstitialLoaded { get; set; }

    public bool VideoLoaded { get; set; }

    /// <summary>What the shown video answers to its callback.</summary>
    public bool EarnsReward { get; set; } = true;

    /// <summary>How often the facade asked whether a video is loaded.</summary>
    public int VideoQueries { get; private set; }

    public AdsData? GivenSettings => adsSettings;

    /// <summary>The calls after <see cref="Init"/>.</summary>
    public IEnumerable<string> CallsAfterInit => Calls.Where(c => c != "Init");

    public int Count(string call) => Calls.Count(c => c == call);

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

    public override bool IsRewardedVideoLoaded()
    {
        VideoQueries++;
        return VideoLoaded;
    }
}
