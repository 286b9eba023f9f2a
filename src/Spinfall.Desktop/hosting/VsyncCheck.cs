namespace Spinfall.Desktop;

/// <summary>
/// Finds out whether the buffer swap waits for the display. Drivers may ignore the vsync request (software
/// GL, some compositors); then the loop would spin as fast as it can, so the host falls back to a target
/// frame rate. Frames are judged in batches by their median time, so a few slow frames (shader compiles,
/// font atlases) do not sway a batch; batches go on being judged until one shows unpaced frames, because a
/// slow start (drawing-bound) says nothing about the frames after it.
/// </summary>
internal sealed class VsyncCheck
{
    public const int SampleCount = 30;

    // A frame that takes less than this share of the refresh interval did not wait for the display.
    private const double PacedShare = 0.6;

    private readonly double refreshInterval;
    private readonly List<double> samples = new(SampleCount);

    /// <param name="refreshRateHz">The monitor's refresh rate; 0 or less when unknown (60 Hz is assumed).</param>
    public VsyncCheck(int refreshRateHz) => refreshInterval = 1.0 / (refreshRateHz > 0 ? refreshRateHz : 60);

    /// <summary>
    /// None before the first batch; true while every batch looked paced; false (for good) once one did not.
    /// </summary>
    public bool? Honoured { get; private set; }

    /// <summary>Adds the real duration of one frame in seconds; true in the one call that finds vsync ignored.</summary>
    public bool AddFrame(double seconds)
    {
        if (Honoured == false) return false;
        samples.Add(seconds);
        if (samples.Count < SampleCount) return false;
        samples.Sort();
        var median = samples[samples.Count / 2];
        samples.Clear();
        Honoured = median >= refreshInterval * PacedShare;
        return Honoured == false;
    }
}
