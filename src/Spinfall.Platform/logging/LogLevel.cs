namespace Spinfall.Platform;

public enum LogLevel
{
    /// <summary>Lines for whoever digs (the native libraries' own start-up talk): written only when the log's <see cref="Logger.MinimumLevel"/> lets them.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
