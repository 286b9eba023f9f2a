namespace Spinfall.Platform;

/// <summary>The host's monotonic clock, in seconds since the host started. One per host.</summary>
public interface IFrameClock
{
    double Now { get; }
}
