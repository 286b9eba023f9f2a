/*
 * Picks whether a tween's every second loop plays forwards or backwards.
 */
namespace Spinfall.Platform;

public enum LoopType
{
    Restart = 0,
    Yoyo = 1,
}
