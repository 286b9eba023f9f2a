/*
 * Tells Transform.Rotate whether to apply the new turn before the local rotation (Self) or after
 * the world rotation (World).
 */
namespace Spinfall.Platform;

public enum Space
{
    Self = 0,
    World = 1,
}
