namespace Spinfall.Desktop;

/// <summary>A line that is not an event, with why.</summary>
public sealed record AnalyticsLineError(int Number, string Reason);
