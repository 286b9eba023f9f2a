/*
 * Four fill choices with pinned values; a default-initialised field reads None.
 */
namespace Spinfall.Platform;

public enum ImageFillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}
