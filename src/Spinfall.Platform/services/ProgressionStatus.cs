/*
 * Marks the stage a progression event reports; a default 0 matches none.
 */
namespace Spinfall.Platform;

public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
