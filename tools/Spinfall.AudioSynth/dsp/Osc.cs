namespace Spinfall.AudioSynth.Dsp;

/// <summary>
/// Oscillator shapes as functions of a phase in [0, 1). Saw and pulse are band-limited with a two-sample
/// polynomial step correction, so bright notes do not alias at 22.05 kHz.
/// </summary>
internal static class Osc
{
    public const double TwoPi = Math.PI * 2;

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    /// <summary>Triangle from -1 to 1; its harmonics fall as 1/n², so it needs no step correction.</summary>
    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    /// <summary>Rising saw; <paramref name="step"/> is the phase increment per sample (frequency / rate).</summary>
    public static double Saw(double phase, double step) => 2 * phase - 1 - Blep(phase, step);

    /// <summary>
    /// Pulse high for <paramref name="duty"/> of the period, with its mean (2·duty − 1) taken away so a narrow
    /// pulse adds no DC offset.
    /// </summary>
    public static double Pulse(double phase, double step, double duty)
    {
        double v = phase < duty ? 1 : -1;
        v += Blep(phase, step);
        v -= Blep(Frac(phase - duty + 1), step);
        return v - (2 * duty - 1);
    }

    public static double Frac(double x) => x - Math.Floor(x);

    /// <summary>The residual of a unit step smoothed over one sample on each side of the jump.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
