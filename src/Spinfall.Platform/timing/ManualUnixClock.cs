namespace Spinfall.Platform;

/// <summary>A Unix clock that tests set and move by hand. Safe to read from any thread.</summary>
public sealed class ManualUnixClock : IUnixClock
{
    private long seconds;

    public ManualUnixClock(long startSeconds = 1_800_000_000) => seconds = startSeconds;

    public long UnixTimeSeconds => Interlocked.Read(ref seconds);

    public void Set(long value) => Interlocked.Exchange(ref seconds, value);

    public void Advance(long delta) => Interlocked.Add(ref seconds, delta);
}
