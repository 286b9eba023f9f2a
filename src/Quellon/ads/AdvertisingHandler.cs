namespace Quellon;

/// <summary>
/// Base of every ad network module. The facade calls <see cref="Init"/> once, when its scene starts and
/// before any other call, and then only on the main thread; a module whose network answers on other threads
/// must bring those answers (and the rewarded-video callback) back to the main thread itself.
/// </summary>
public abstract class AdvertisingHandler
{
    /// <summary>Told whether the player earned the reward of the video just shown.</summary>
    public delegate void RewardedVideoCallback(bool hasReward);

    protected AdvertisingModules moduleType;

    /// <summary>The settings given to <see cref="Init"/>, for the module to keep.</summary>
    protected AdsData? adsSettings;

    /// <summary>The callback of the video being shown, for the module to keep until it is answered.</summary>
    protected RewardedVideoCallback? rewardedVideoCallback;

    protected AdvertisingHandler(AdvertisingModules moduleType) => this.moduleType = moduleType;

    /// <summary>The network this module serves; the facade routes calls by it.</summary>
    public AdvertisingModules ModuleType => moduleType;

    public abstract void Init(AdsData adsSettings);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void DestroyBanner();

    /// <summary>Starts loading an interstitial.</summary>
    public abstract void RequestInterstitial();

    /// <summary>Shows the loaded interstitial; the facade calls it only while one is loaded.</summary>
    public abstract void ShowInterstitial();

    public abstract bool IsInterstitialLoaded();

    /// <summary>Starts loading a rewarded video.</summary>
    public abstract void RequestRewardedVideo();

    /// <summary>
    /// Shows the loaded video and calls <paramref name="callback"/> with true when the reward was earned,
    /// false otherwise. The facade calls it only while a video is loaded.
    /// </summary>
    public abstract void ShowRewardedVideo(RewardedVideoCallback callback);

    public abstract bool IsRewardedVideoLoaded();
}
