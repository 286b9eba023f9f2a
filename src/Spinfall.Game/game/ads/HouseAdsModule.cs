using Quellon;
using Spinfall.Platform;

/// <summary>
/// The ad network of the desktop game: house ads, made and shown by the game itself, so the ad-driven parts
/// (the interstitial between replays, the rewarded revive) work without a network. A request loads at once
/// (nothing is downloaded); a shown ad is used up until the next request. The screens are drawn over the
/// paused game by <see cref="HouseAdScreen"/>. House ads carry no banner: a strip would only cover the tower.
/// Main thread only.
/// </summary>
public sealed class HouseAdsModule : AdvertisingHandler
{
    private readonly Engine engine;
    private bool interstitialLoaded;
    private bool videoLoaded;

    public HouseAdsModule(Engine engine, AdvertisingModules moduleType = AdvertisingModules.PrimaryNetwork) : base(moduleType)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public override void Init(AdsData adsSettings) => this.adsSettings = adsSettings;

    public override void ShowBanner() { }

    public override void HideBanner() { }

    public override void DestroyBanner() { }

    public override void RequestInterstitial() => interstitialLoaded = true;

    public override bool IsInterstitialLoaded() => interstitialLoaded;

    public override void ShowInterstitial()
    {
        if (!interstitialLoaded)
        {
            engine.Log.Info("[HouseAds] No interstitial is loaded; none is shown.");
            return;
        }
        interstitialLoaded = false;
        HouseAdScreen.Ensure(engine).ShowInterstitial();
    }

    public override void RequestRewardedVideo() => videoLoaded = true;

    public override bool IsRewardedVideoLoaded() => videoLoaded;

    public override void ShowRewardedVideo(RewardedVideoCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!videoLoaded)
        {
            // As a network does: the video could not be shown, so it earned nothing.
            engine.Log.Info("[HouseAds] No rewarded video is loaded; no reward.");
            callback(false);
            return;
        }
        videoLoaded = false;
        rewardedVideoCallback = callback;
        HouseAdScreen.Ensure(engine).ShowRewardedVideo(callback);
    }
}
