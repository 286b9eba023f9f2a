namespace Spinfall.Platform;

/// <summary>The host's monotonic clock, in seconds since the host started. One per host.</summary>
public interface IFrameClock
{
    double Now { get; }
}

/// <summary>The platform's clock for Unix time (seconds since 1970-01-01 UTC), injectable for tests.</summary>
public interface IUnixClock
{
    long UnixTimeSeconds { get; }
}

/// <summary>A clock that moves only when told to: the headless host's clock, and the tests'.</summary>
public sealed class ManualClock : IFrameClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}

/// <summary>A Unix clock that tests set and move by hand. Safe to read from any thread.</summary>
public sealed class ManualUnixClock : IUnixClock
{
    private long seconds;

    public ManualUnixClock(long startSeconds = 1_800_000_000) => seconds = startSeconds;

    public long UnixTimeSeconds => Interlocked.Read(ref seconds);

    public void Set(long value) => Interlocked.Exchange(ref seconds, value);

    public void Advance(long delta) => Interlocked.Add(ref seconds, delta);
}
