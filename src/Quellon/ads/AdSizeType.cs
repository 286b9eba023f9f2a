namespace Quellon;

/// <summary>The banner size a module asks its network for.</summary>
public enum AdSizeType
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
