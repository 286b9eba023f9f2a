namespace Spinfall.Desktop;

/// <summary>What a read of the analytics file gave: the events in order, the lines that are not events, and
/// whether the last line has no line break (cut off by a crash, or being written).</summary>
public sealed record AnalyticsRead(IReadOnlyList<AnalyticsLine> Events, IReadOnlyList<AnalyticsLineError> Errors, bool LastLineCutOff);
