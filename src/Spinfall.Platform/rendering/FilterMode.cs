/*
 * Two filtering choices with pinned values; a default-initialised field reads Point.
 */
namespace Spinfall.Platform;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}
