namespace Spinfall.Desktop;

/// <summary>A user event the game sent: its id and when (Unix seconds).</summary>
public sealed record LedgerUserEvent(int Id, long UnixTime);
