namespace Quellon;

/// <summary>Where a module places its banner.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
