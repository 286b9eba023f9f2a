namespace Spinfall.AudioSynth.Dsp;

/// <summary>
/// State-variable filter in trapezoidal form: stays stable while its cutoff moves every sample, which the
/// filter sweeps of plucks and splats need.
/// </summary>
internal struct Svf
{
    private double ic1, ic2;
    private double a1, a2, a3, k;

    public double Low, Band, High;

    public Svf(double cutoffHz, double q, int rate)
    {
        ic1 = ic2 = 0;
        Low = Band = High = 0;
        a1 = a2 = a3 = k = 0;
        Set(cutoffHz, q, rate);
    }

    public void Set(double cutoffHz, double q, int rate)
    {
        // Keep the cutoff below Nyquist where the tangent blows up.
        double fc = Math.Clamp(cutoffHz, 10, rate * 0.45);
        double g = Math.Tan(Math.PI * fc / rate);
        k = 1 / Math.Max(q, 0.05);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after.</summary>
    public void Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    public double LowPass(double x) { Process(x); return Low; }

    public double BandPass(double x) { Process(x); return Band; }

    public double HighPass(double x) { Process(x); return High; }
}
