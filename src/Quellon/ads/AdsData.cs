namespace Quellon;

/// <summary>
/// The ads settings asset: which network serves each ad kind, the pacing the game applies, and each
/// network's identifiers. Read-only at run time. Only network modules read the identifiers, the test-mode
/// switch and the banner layout; the consent panel reads <see cref="enableGDPR"/> and <see cref="privacyLink"/>.
/// </summary>
public sealed class AdsData
{
    public AdvertisingModules bannerType = AdvertisingModules.PrimaryNetwork;
    public AdvertisingModules interstitialType = AdvertisingModules.PrimaryNetwork;
    public AdvertisingModules rewardedVideoType = AdvertisingModules.PrimaryNetwork;

    public AdsFrequensy adsFrequensy = new();

    // Secondary network: application id and placement names per platform.
    public string androidSecondaryAppID = "1234567";
    public string IOSSecondaryAppID = "1234567";
    public string androidSecondaryBannerID = "banner";
    public string IOSSecondaryBannerID = "banner";
    public string androidSecondaryInterstitialID = "video";
    public string IOSSecondaryInterstitialID = "video";
    public string androidSecondaryRewardedVideoID = "rewardedVideo";
    public string IOSSecondaryRewardedVideoID = "rewardedVideo";

    // Primary network: an application id is "publisher~application", a unit id "publisher/unit". These are
    // placeholders of that form; a real build fills in the network's test or production identifiers.
    public string androidAppID = "pub-0000000000000000~0000000001";
    public string IOSAppID = "pub-0000000000000000~0000000002";
    public string androidBannerID = "pub-0000000000000000/0000000011";
    public string IOSBannerID = "pub-0000000000000000/0000000012";
    public string androidInterstitialID = "pub-0000000000000000/0000000021";
    public string IOSInterstitialID = "pub-0000000000000000/0000000022";
    public string androidRewardedVideoID = "pub-0000000000000000/0000000031";
    public string IOSRewardedVideoID = "pub-0000000000000000/0000000032";

    public bool testMode;

    /// <summary>Show the consent panel before play.</summary>
    public bool enableGDPR;

    /// <summary>
    /// The privacy-policy address the consent panel's link opens (https only); empty uses
    /// <see cref="GDPRController.PRIVACY_LINK"/>.
    /// </summary>
    public string privacyLink = "";

    public AdSizeType adSizeType = AdSizeType.Banner;
    public BannerPosition adPosition = BannerPosition.Bottom;

    /// <summary>Pacing values the game applies to its ads.</summary>
    public sealed class AdsFrequensy
    {
        /// <summary>Minimum real time, in seconds, between two interstitials the game shows.</summary>
        public int showInterstitialDelay = 30;

        /// <summary>Lowest score at which the game offers a revive by rewarded video.</summary>
        public int minReviveScore = 10;
    }
}
