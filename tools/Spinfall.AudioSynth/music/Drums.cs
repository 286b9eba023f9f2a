using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>
/// A small synthesised kit. Every hit draws fresh noise from one seeded source, so hits differ slightly
/// (as real ones do) yet each render is the same.
/// </summary>
internal sealed class Drums
{
    private readonly int rate;
    private readonly Noise noise;

    public Drums(int rate, ulong seed)
    {
        this.rate = rate;
        noise = new Noise(seed);
    }

    /// <summary>A sine dropping from ~160 Hz to 48 Hz in ~30 ms, 0.3 s long, with a tiny noise click on top.</summary>
    public double[] Kick(double vel)
    {
        var x = new double[Sound.Samples(0.3, rate)];
        var ph = new Phasor(0);
        var click = new Svf(3000, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double hz = 48 + 110 * Math.Exp(-t / 0.03);
            double body = Osc.Sine(ph.Next(hz, rate)) * Env.Perc(t, 0.001, 0.12) * Env.Release(t, 0.05);
            double c = click.LowPass(noise.Next()) * Env.Perc(t, 0.0003, 0.003);
            x[i] = vel * (body + 0.3 * c);
        }
        return x;
    }

    /// <summary>Two sine partials (185 Hz, 330 Hz) for the skin and high-passed noise (above 1.8 kHz) for the wires.</summary>
    public double[] Snare(double vel)
    {
        var x = new double[Sound.Samples(0.22, rate)];
        var a = new Phasor(0);
        var b = new Phasor(0);
        var hp = new Svf(1800, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double skin = (0.7 * Osc.Sine(a.Next(185, rate)) + 0.4 * Osc.Sine(b.Next(330, rate))) * Env.Perc(t, 0.001, 0.045);
            double wires = hp.HighPass(noise.Next()) * Env.Perc(t, 0.001, 0.07) * Env.Release(t, 0.035);
            x[i] = vel * (0.6 * skin + 0.55 * wires);
        }
        return x;
    }

    /// <summary>Three quick bursts of band-passed noise (1.3 kHz) 10 ms apart, then a 90 ms tail.</summary>
    public double[] Clap(double vel)
    {
        var x = new double[Sound.Samples(0.25, rate)];
        var band = new Svf(1300, 1.2, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double env = 0;
            for (int k = 0; k < 3; k++) env = Math.Max(env, Env.Perc(t - 0.01 * k, 0.0005, 0.006));
            env = Math.Max(env, 0.7 * Env.Perc(t - 0.02, 0.001, 0.09) * Env.Release(t, 0.04));
            x[i] = vel * band.BandPass(noise.Next()) * env * 1.8;
        }
        return x;
    }

    /// <summary>
    /// A hi-hat: noise high-passed at 6.5 kHz; <paramref name="decay"/> (seconds) makes it closed (~25 ms)
    /// or open (~150 ms).
    /// </summary>
    public double[] Hat(double vel, double decay)
    {
        var x = new double[Sound.Samples(Math.Min(decay * 4, 0.5), rate)];
        var hp = new Svf(6500, 0.8, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            x[i] = vel * hp.HighPass(noise.Next()) * Env.Perc(t, 0.0005, decay) * Env.Release(t, decay * 0.7);
        }
        return x;
    }
}
