namespace Spinfall.Platform;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
