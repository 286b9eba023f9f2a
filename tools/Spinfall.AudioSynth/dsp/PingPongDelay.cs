namespace Spinfall.AudioSynth.Dsp;

/// <summary>
/// A stereo echo that bounces between the channels: the left input is heard left, then right, then left…,
/// each repeat quieter by <c>feedback</c> and a little duller.
/// </summary>
internal sealed class PingPongDelay
{
    private readonly double[] bufL, bufR;
    private readonly double feedback;
    private OnePole toneL, toneR;
    private int pos;

    /// <param name="delaySamples">Time between repeats in samples.</param>
    /// <param name="feedback">Level of each repeat relative to the one before, 0–1.</param>
    /// <param name="toneHz">Low-pass cutoff in Hz applied on each repeat.</param>
    /// <param name="rate">Sample rate in Hz.</param>
    public PingPongDelay(int delaySamples, double feedback, double toneHz, int rate)
    {
        bufL = new double[delaySamples];
        bufR = new double[delaySamples];
        this.feedback = feedback;
        toneL = new OnePole(toneHz, rate);
        toneR = new OnePole(toneHz, rate);
    }

    public (double L, double R) Process(double inL, double inR)
    {
        double l = bufL[pos], r = bufR[pos];
        // Cross the channels on the way back in: that is what makes the echo alternate sides.
        bufL[pos] = toneL.LowPass(inL + r * feedback);
        bufR[pos] = toneR.LowPass(inR + l * feedback);
        if (++pos == bufL.Length) pos = 0;
        return (l, r);
    }
}
