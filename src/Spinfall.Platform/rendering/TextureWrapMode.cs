/*
 * Names two texture wrap modes and fixes their numeric values.
 */
namespace Spinfall.Platform;

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
