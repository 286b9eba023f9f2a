using System.Collections;

namespace Spinfall.Platform;

/// <summary>
/// A timed routine that waits a number of real seconds (not at all for none), then does one thing. Made once
/// and started again with <see cref="Begin"/> in an ended handle (<see cref="Component.RestartRoutine"/>), a
/// wait that comes back again and again allocates nothing. Main thread only, as every routine.
/// </summary>
public sealed class RealtimeDelay(Action then) : IEnumerator
{
    private readonly WaitForSecondsRealtime pause = new(0f);
    private float seconds;
    private int step;

    public object? Current { get; private set; }

    /// <summary>Rewinds the routine to wait <paramref name="realSeconds"/> before its action; returns it, to be started.</summary>
    public RealtimeDelay Begin(float realSeconds)
    {
        seconds = realSeconds;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            if (seconds > 0f)
            {
                pause.Seconds = seconds;
                Current = pause;
                return true;
            }
        }
        if (step == 1)
        {
            step = 2;
            Current = null;
            then();
        }
        return false;
    }

    public void Reset() => Begin(seconds);
}
