namespace Quellon;

/// <summary>An ad network slot; each value names the network a module serves.</summary>
public enum AdvertisingModules
{
    PrimaryNetwork = 0,
    SecondaryNetwork = 1,
}

/// <summary>The banner size a module asks its network for.</summary>
public enum AdSizeType
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}

/// <summary>Where a module places its banner.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
