namespace Spinfall.Desktop;

/// <summary>One event read back from the analytics file.</summary>
/// <param name="Number">Its line in the file, from 1.</param>
/// <param name="Time">Unix seconds when it was tracked.</param>
/// <param name="Session">The id of the run that tracked it.</param>
/// <param name="Kind">"initialize", "progression", "design", "resource" or "error".</param>
/// <param name="Fields">The event's own fields (not time, session, kind): strings as they are, numbers, booleans and
/// nested values as their JSON text, null as none.</param>
public sealed record AnalyticsLine(int Number, long Time, string Session, string Kind, IReadOnlyDictionary<string, string?> Fields);
