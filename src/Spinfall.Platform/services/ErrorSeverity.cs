/*
 * Grades error events from Debug up to Critical; 0 is no member.
 */
namespace Spinfall.Platform;

public enum ErrorSeverity
{
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}
