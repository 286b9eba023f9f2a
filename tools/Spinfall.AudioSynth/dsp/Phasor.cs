namespace Spinfall.AudioSynth.Dsp;

/// <summary>A running phase for an oscillator whose frequency may change every sample.</summary>
internal struct Phasor
{
    public double Phase;

    public Phasor(double phase) => Phase = phase;

    /// <summary>Returns the current phase, then advances by <paramref name="hz"/> at <paramref name="rate"/> samples a second.</summary>
    public double Next(double hz, int rate)
    {
        double p = Phase;
        Phase = Osc.Frac(Phase + hz / rate);
        return p;
    }
}
