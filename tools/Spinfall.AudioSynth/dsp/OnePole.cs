namespace Spinfall.AudioSynth.Dsp;

/// <summary>One-pole low-pass (6 dB per octave); its complement is the matching high-pass.</summary>
internal struct OnePole
{
    private readonly double a;
    private double y;

    public OnePole(double cutoffHz, int rate)
    {
        y = 0;
        a = 1 - Math.Exp(-Osc.TwoPi * cutoffHz / rate);
    }

    public double LowPass(double x) => y += a * (x - y);

    public double HighPass(double x) => x - LowPass(x);
}
