namespace Spinfall.Platform;

/// <summary>The platform's clock for Unix time (seconds since 1970-01-01 UTC), injectable for tests.</summary>
public interface IUnixClock
{
    long UnixTimeSeconds { get; }
}
