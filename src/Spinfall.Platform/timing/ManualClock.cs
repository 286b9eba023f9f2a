namespace Spinfall.Platform;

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
