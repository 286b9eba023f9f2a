using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Effects;

/// <summary>
/// The sounds that tell the player how a hold is going, mono at 44.1 kHz: the chain's note (played a step higher
/// for every ring of a run), the combo meter filling, a crash through a black segment while it is full, and the
/// small cue of a release that saved the ball. Each has its own noise seed.
/// </summary>
internal static class FeedbackEffects
{
    private const int Rate = Effects.Rate;

    /// <summary>
    /// One note of a chain, made to be played at pitch 1 to 3: a short bright pluck on C5 (an FM bell whose
    /// strike fades in 40 ms) with a sine an octave up for sparkle, gone in about 0.2 s so twenty a second stay
    /// clear of one another; low-passed at 7 kHz so the top of the chain (C7) does not hiss.
    /// </summary>
    public static Sound Chain()
    {
        var s = Sound.Mono(Rate, 0.22);
        var x = s.Channels[0];
        double hz = Pitch.Hz("C5");
        Effects.Bell(x, hz, 0, 0.05, 0.6);
        var up = new Phasor(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] += 0.25 * Osc.Sine(up.Next(hz * 2, Rate)) * Env.Perc(t, 0.001, 0.03);
        }
        var tone1 = new Svf(7000, 0.6, Rate);
        var tone2 = new Svf(7000, 0.6, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = tone2.LowPass(tone1.LowPass(x[i]));
        return Effects.Finish(s, 0.7, 0.04);
    }

    /// <summary>
    /// The meter filling: a rush of noise whose band sweeps up from 300 Hz to 5 kHz in 0.35 s under a rising
    /// power chord (detuned saws on C3, G3 and C4 gliding up a fifth into G), landing on a bright bell on G5 —
    /// a burst of heat, in a small room.
    /// </summary>
    public static Sound FeverStart()
    {
        var s = Sound.Mono(Rate, 0.9);
        var x = s.Channels[0];
        var noise = new Noise(0xF3_0001);
        var sweep = new Svf(300, 1.4, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double k = Math.Clamp(t / 0.35, 0, 1);
            sweep.Set(300 * Math.Pow(5000.0 / 300, k), 1.4, Rate);
            x[i] += 0.8 * sweep.BandPass(noise.Next()) * Env.Adsr(t, 0.3, 0.08, 0.2, 0.6, 0.08);
        }
        foreach (string note in new[] { "C3", "G3", "C4" })
        {
            foreach (double detune in new[] { -0.006, 0.006 })
            {
                var ph = new Phasor(0);
                var lp = new Svf(900, 0.8, Rate);
                double from = Pitch.Hz(note) * (1 + detune);
                for (int i = 0; i < x.Length; i++)
                {
                    double t = (double)i / Rate;
                    double hz = from * Math.Pow(1.5, Math.Clamp(t / 0.3, 0, 1));
                    lp.Set(900 + 3000 * Math.Clamp(t / 0.3, 0, 1), 0.8, Rate);
                    x[i] += 0.16 * lp.LowPass(Osc.Saw(ph.Next(hz, Rate), hz / Rate)) * Env.Adsr(t, 0.45, 0.02, 0.2, 0.7, 0.12);
                }
            }
        }
        Effects.Bell(x, Pitch.Hz("G5"), 0.3, 0.3, 0.45);
        Effects.AddRoom(s, 0.75, 0.4, 0.2);
        return Effects.Finish(s, 0.8, 0.1);
    }

    /// <summary>
    /// A crash through black: a deep boom (a sine falling from 120 Hz to 40 Hz), a hard crack of saturated
    /// noise and a spray of glassy grains (band-passed noise from 2 to 6 kHz) over the first 200 ms.
    /// </summary>
    public static Sound Crash()
    {
        var s = Sound.Mono(Rate, 0.45);
        var x = s.Channels[0];
        var noise = new Noise(0xC4_A5B1);
        var boom = new Phasor(0);
        var crack = new Svf(1500, 0.7, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double low = Osc.Sine(boom.Next(40 + 80 * Math.Exp(-t / 0.05), Rate)) * Env.Perc(t, 0.001, 0.12);
            double cr = Math.Tanh(3 * crack.BandPass(noise.Next())) * Env.Perc(t, 0.0005, 0.04);
            x[i] = 0.9 * low + 0.7 * cr;
        }
        double at = 0.01;
        for (int g = 0; g < 18; g++)
        {
            double length = noise.Range(0.003, 0.01);
            var band = new Svf(noise.Range(2000, 6000), 3, Rate);
            double level = 0.5 * Math.Exp(-at / 0.1) * noise.Range(0.5, 1.0);
            int start = Sound.Samples(at, Rate), n = Sound.Samples(length * 3, Rate);
            for (int i = 0; i < n && start + i < x.Length; i++)
            {
                double t = (double)i / Rate;
                x[start + i] += level * band.BandPass(noise.Next()) * Env.Perc(t, 0.0003, length * 0.5) * 2.5;
            }
            at += noise.Range(0.005, 0.014);
        }
        var tone = new Svf(8000, 0.6, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = tone.LowPass(x[i]);
        Effects.AddRoom(s, 0.7, 0.5, 0.15);
        return Effects.Finish(s, 0.85, 0.06);
    }

    /// <summary>
    /// A release that saved the ball: two soft quick sine blips a fourth apart (E6 then A6), each 50 ms, with a
    /// little breath of noise — a small "phew", quiet beside the smashes.
    /// </summary>
    public static Sound GraceSave()
    {
        var s = Sound.Mono(Rate, 0.2);
        var x = s.Channels[0];
        var noise = new Noise(0x5A_FE01);
        var breath = new Svf(3000, 0.9, Rate);
        (string Note, double Start)[] blips = [("E6", 0), ("A6", 0.055)];
        foreach (var (note, start) in blips)
        {
            var ph = new Phasor(0);
            int from = Sound.Samples(start, Rate);
            double hz = Pitch.Hz(note);
            for (int i = 0; from + i < x.Length; i++)
            {
                double t = (double)i / Rate;
                x[from + i] += 0.5 * Osc.Sine(ph.Next(hz, Rate)) * Env.Perc(t, 0.003, 0.035);
            }
        }
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] += 0.12 * breath.BandPass(noise.Next()) * Env.Perc(t, 0.01, 0.04);
        }
        return Effects.Finish(s, 0.55, 0.03);
    }
}
