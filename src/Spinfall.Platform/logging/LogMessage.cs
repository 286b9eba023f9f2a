namespace Spinfall.Platform;

/// <summary>One line written to the log.</summary>
public readonly record struct LogMessage(LogLevel Level, string Text, double RealTime, int ThreadId);
