namespace Spinfall.Desktop;

/// <summary>
/// Holds frames to a target rate when the display does not: each frame is due one interval after the last
/// one was due, so short waits even out; a loop that has fallen more than a frame behind starts afresh
/// instead of racing to catch up. Times are seconds of one monotonic clock.
/// </summary>
internal sealed class FramePacer
{
    private double interval;
    private double due = double.NaN;

    /// <summary>Frames a second to hold to; 0 or less does not wait at all.</summary>
    public int TargetFrameRate
    {
        get => interval > 0 ? (int)Math.Round(1.0 / interval) : 0;
        set
        {
            interval = value > 0 ? 1.0 / value : 0;
            due = double.NaN;
        }
    }

    /// <summary>How long to wait, at <paramref name="now"/>, before the next frame may start.</summary>
    public double Delay(double now)
    {
        if (interval <= 0) return 0;
        due = double.IsNaN(due) ? now + interval : due + interval;
        var wait = due - now;
        if (wait < -interval)
        {
            due = now;
            return 0;
        }
        return Math.Max(0, wait);
    }
}
