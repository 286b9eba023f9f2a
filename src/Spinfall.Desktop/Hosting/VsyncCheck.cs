namespace Spinfall.Desktop;

/// <summary>
/// Decides from the first frames whether the buffer swap waits for the display. Drivers may ignore the
/// vsync request (software GL, some compositors); then the loop would spin as fast as it can, so the host
/// falls back to a target frame rate. The decision is taken once, from the median of the sampled frame
/// times, so a few slow start-up frames (shader compiles, font atlas) do not sway it.
/// </summary>
internal sealed class VsyncCheck
{
    public const int SampleCount = 30;

    // A frame that takes less than this share of the refresh interval did not wait for the display.
    private const double HonouredShare = 0.6;

    private readonly double refreshInterval;
    private readonly List<double> samples = new(SampleCount);

    /// <param name="refreshRateHz">The monitor's refresh rate; 0 or less when unknown (60 Hz is assumed).</param>
    public VsyncCheck(int refreshRateHz) => refreshInterval = 1.0 / (refreshRateHz > 0 ? refreshRateHz : 60);

    /// <summary>None until enough frames were seen.</summary>
    public bool? Honoured { get; private set; }

    /// <summary>Adds the real duration of one frame in seconds; true in the one call that finds vsync ignored.</summary>
    public bool AddFrame(double seconds)
    {
        if (Honoured.HasValue) return false;
        samples.Add(seconds);
        if (samples.Count < SampleCount) return false;
        samples.Sort();
        var median = samples[samples.Count / 2];
        Honoured = median >= refreshInterval * HonouredShare;
        samples.Clear();
        return Honoured == false;
    }
}
