using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// The Unix time of a headless run: it starts at the system's time and then moves with the run's own
/// (simulated) clock, so whatever waits on the calendar — the rounds allowance refilling, the offerwall's
/// ledger — sees the time the run has simulated, however fast it runs. Read from any thread; moved by the
/// loop after each frame.
/// </summary>
internal sealed class SimulatedUnixClock : IUnixClock
{
    private readonly long start;
    private long seconds;

    public SimulatedUnixClock(long startSeconds)
    {
        start = startSeconds;
        seconds = startSeconds;
    }

    public long UnixTimeSeconds => Interlocked.Read(ref seconds);

    /// <summary>The run's clock reads <paramref name="runSeconds"/> since it started.</summary>
    public void Follow(double runSeconds) => Interlocked.Exchange(ref seconds, start + (long)Math.Floor(runSeconds));
}
