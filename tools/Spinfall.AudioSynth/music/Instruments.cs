using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>The pitched voices of the songs. Each factory fixes the sample rate and the tone.</summary>
internal static class Instruments
{
    /// <summary>
    /// A square-ish lead: a pulse of the given duty, a vibrato of 5.5 Hz that fades in after 150 ms on held
    /// notes, low-passed at 4.5 kHz to take the edge off.
    /// </summary>
    public static Instrument ChipLead(int rate, double duty) => (hz, gate, vel) =>
    {
        const double release = 0.05;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var ph = new Phasor(0);
        var vib = new Phasor(0);
        var lp = new Svf(4500, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double depth = 0.008 * Math.Clamp((t - 0.15) / 0.2, 0, 1);
            double f = hz * (1 + depth * Osc.Sine(vib.Next(5.5, rate)));
            double v = Osc.Pulse(ph.Next(f, rate), f / rate, duty);
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.004, 0.12, 0.65, release);
        }
        return x;
    };

    /// <summary>
    /// A round chip bass: half a square, half a triangle, through a low-pass whose cutoff falls from 2 kHz to
    /// 500 Hz in each note's first 60 ms, which gives each note a soft "bwop".
    /// </summary>
    public static Instrument ChipBass(int rate) => (hz, gate, vel) =>
    {
        const double release = 0.02;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var ph = new Phasor(0);
        var lp = new Svf(2000, 0.9, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double p = ph.Next(hz, rate);
            lp.Set(500 + 1500 * Math.Exp(-t / 0.06), 0.9, rate);
            double v = 0.45 * Osc.Pulse(p, hz / rate, 0.5) + 0.8 * Osc.Triangle(p);
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.003, 0.1, 0.7, release);
        }
        return x;
    };

    /// <summary>A short plucked pulse for chord stabs and arpeggios: fast decay, low-passed at 3.2 kHz.</summary>
    public static Instrument ChipPluck(int rate, double duty, double decay) => (hz, gate, vel) =>
    {
        const double release = 0.02;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var ph = new Phasor(0);
        var lp = new Svf(3200, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double v = Osc.Pulse(ph.Next(hz, rate), hz / rate, duty);
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.002, decay, 0.25, release);
        }
        return x;
    };

    /// <summary>
    /// A warm pad voice: three saws detuned ±7 cents around <paramref name="detune"/>, low-passed at 1.6 kHz,
    /// slow attack and release. Two of these, detuned differently, make the left and right of a wide pad.
    /// </summary>
    public static Instrument Pad(int rate, double detune) => (hz, gate, vel) =>
    {
        const double release = 0.25;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        double[] ratios = [Math.Pow(2, (detune - 7) / 1200), Math.Pow(2, detune / 1200), Math.Pow(2, (detune + 7) / 1200)];
        var phases = new Phasor[] { new(0.1), new(0.55), new(0.8) };
        var lp = new Svf(1600, 0.6, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double v = 0;
            for (int k = 0; k < 3; k++)
            {
                double f = hz * ratios[k];
                v += Osc.Saw(phases[k].Next(f, rate), f / rate);
            }
            x[i] = vel * lp.LowPass(v / 3) * Env.Adsr(t, gate, 0.06, 0.6, 0.75, release);
        }
        return x;
    };

    /// <summary>
    /// A synth pluck: saw plus square through a resonant low-pass that snaps from 5 kHz down to 700 Hz
    /// (time constant 70 ms), so each note is bright at the start and soft after.
    /// </summary>
    public static Instrument SynthPluck(int rate) => (hz, gate, vel) =>
    {
        const double release = 0.06;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var ph = new Phasor(0);
        var ph2 = new Phasor(0.3);
        var lp = new Svf(5000, 1.4, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double f2 = hz * 1.003;
            double v = 0.6 * Osc.Saw(ph.Next(hz, rate), hz / rate) + 0.4 * Osc.Pulse(ph2.Next(f2, rate), f2 / rate, 0.5);
            lp.Set(700 + 4300 * Math.Exp(-t / 0.07), 1.4, rate);
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.002, 0.18, 0.3, release);
        }
        return x;
    };

    /// <summary>
    /// A synth bass: a saw and a sine an octave below, through a low-pass falling from 1.8 kHz to 350 Hz over
    /// each note's first 80 ms.
    /// </summary>
    public static Instrument SynthBass(int rate) => (hz, gate, vel) =>
    {
        const double release = 0.025;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var ph = new Phasor(0);
        var sub = new Phasor(0);
        var lp = new Svf(1800, 1.1, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            lp.Set(350 + 1450 * Math.Exp(-t / 0.08), 1.1, rate);
            double v = 0.55 * Osc.Saw(ph.Next(hz, rate), hz / rate) + 0.75 * Osc.Sine(sub.Next(hz / 2, rate));
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.003, 0.15, 0.75, release);
        }
        return x;
    };

    /// <summary>
    /// A singing synth lead: two saws 10 cents apart and a square an octave below, low-passed at 3.2 kHz, with
    /// a 5 Hz vibrato fading in on held notes.
    /// </summary>
    public static Instrument SynthLead(int rate) => (hz, gate, vel) =>
    {
        const double release = 0.08;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var a = new Phasor(0);
        var b = new Phasor(0.4);
        var c = new Phasor(0.7);
        var vib = new Phasor(0);
        var lp = new Svf(3200, 0.8, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double depth = 0.007 * Math.Clamp((t - 0.18) / 0.25, 0, 1);
            double f = hz * (1 + depth * Osc.Sine(vib.Next(5, rate)));
            double fb = f * 1.0058;
            double v = 0.4 * Osc.Saw(a.Next(f, rate), f / rate)
                     + 0.4 * Osc.Saw(b.Next(fb, rate), fb / rate)
                     + 0.3 * Osc.Pulse(c.Next(f / 2, rate), f / 2 / rate, 0.5);
            x[i] = vel * lp.LowPass(v) * Env.Adsr(t, gate, 0.01, 0.2, 0.7, release);
        }
        return x;
    };

    /// <summary>A soft FM bell (modulator at 3.5× the carrier, index falling fast) for a gentle intro melody.</summary>
    public static Instrument Bell(int rate) => (hz, gate, vel) =>
    {
        const double release = 0.12;
        var x = new double[Sound.Samples(gate + Env.ReleaseLength(release), rate)];
        var car = new Phasor(0);
        var mod = new Phasor(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / rate;
            double index = 0.2 + 1.0 * Math.Exp(-t / 0.05);
            double m = Osc.Sine(mod.Next(hz * 3.5, rate));
            double v = Osc.Sine(Osc.Frac(car.Next(hz, rate) + index * m / Osc.TwoPi));
            x[i] = vel * v * Env.Adsr(t, gate, 0.002, 0.35, 0.35, release);
        }
        return x;
    };
}
