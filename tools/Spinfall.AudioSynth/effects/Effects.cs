using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Effects;

/// <summary>The one-shot sounds of play, mono at 44.1 kHz. Each has its own noise seed.</summary>
internal static class Effects
{
    public const int Rate = 44100;

    /// <summary>
    /// The ball landing on the top ring: a low sine whose pitch drops fast from ~250 Hz to ~95 Hz (the
    /// squash), a faint second partial for the rubbery "boing", and a muffled click for the contact.
    /// No energy above ~2 kHz, so it stays soft when it repeats every bounce.
    /// </summary>
    public static Sound Bounce()
    {
        var s = Sound.Mono(Rate, 0.12);
        var x = s.Channels[0];
        var noise = new Noise(0xB0_0001);
        var click = new Svf(1600, 0.7, Rate);
        var phase = new Phasor(0);
        var wobble = new Phasor(0.25);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            // Pitch falls with an 18 ms time constant; a slight 28 Hz wobble gives the rubber its give.
            double hz = 95 + 155 * Math.Exp(-t / 0.018);
            hz *= 1 + 0.03 * Osc.Sine(wobble.Next(28, Rate)) * Math.Exp(-t / 0.04);
            double p = phase.Next(hz, Rate);
            double body = Osc.Sine(p) + 0.22 * Osc.Sine(Osc.Frac(2 * p)) * Math.Exp(-t / 0.02);
            double env = Env.Perc(t, 0.0015, 0.034);
            double contact = click.LowPass(noise.Next()) * Env.Perc(t, 0.0005, 0.004);
            x[i] = body * env + 0.35 * contact;
        }
        return Finish(s, 0.72, 0.03);
    }

    /// <summary>
    /// The ball touching a ring: a short bright tick (two inharmonic sine partials near 1.3 kHz and 3.6 kHz,
    /// gone in ~15 ms) over a small wet splat (noise whose band-pass slides from 3.8 kHz down to 900 Hz), all under 6 kHz.
    /// </summary>
    public static Sound Hit()
    {
        var s = Sound.Mono(Rate, 0.1);
        var x = s.Channels[0];
        var noise = new Noise(0x41_7001);
        var splat = new Svf(3800, 1.1, Rate);
        // Two low-pass stages (24 dB per octave) at 6 kHz keep the splat from hissing.
        var soft1 = new Svf(6000, 0.6, Rate);
        var soft2 = new Svf(6000, 0.6, Rate);
        var p1 = new Phasor(0);
        var p2 = new Phasor(0);
        var p3 = new Phasor(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 1300 - 200 * (1 - Math.Exp(-t / 0.01));
            double tick = Osc.Sine(p1.Next(f, Rate)) * Env.Perc(t, 0.0008, 0.012)
                        + 0.35 * Osc.Sine(p2.Next(f * 2.76, Rate)) * Env.Perc(t, 0.0005, 0.005);
            // A little low puff under the tick so it is not all treble.
            double puff = Osc.Sine(p3.Next(260, Rate)) * Env.Perc(t, 0.002, 0.014);
            splat.Set(900 + 2900 * Math.Exp(-t / 0.022), 1.1, Rate);
            double wet = splat.BandPass(noise.Next()) * Env.Perc(t, 0.002, 0.026);
            x[i] = soft2.LowPass(soft1.LowPass(0.55 * tick + 0.35 * puff + 0.9 * wet));
        }
        return Finish(s, 0.6, 0.025);
    }

    /// <summary>
    /// A ring breaking apart, made to be played at pitch 1–2: a pitched "pop" (a sine and a triangle near
    /// 210 Hz sagging to 150 Hz), a low thump (110 → 55 Hz), a crack of band-passed noise, and a dozen short
    /// crunchy grains of filtered noise that thin out over the first 150 ms. Soft saturation adds grit; a
    /// steep low-pass at 5.5 kHz keeps it from turning shrill at pitch 2 (11 kHz).
    /// </summary>
    public static Sound Smash()
    {
        var s = Sound.Mono(Rate, 0.25);
        var x = s.Channels[0];
        var noise = new Noise(0x5A_A5A5);

        var body = new Phasor(0);
        var thump = new Phasor(0);
        var crack = new Svf(2200, 0.8, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double bodyHz = 150 + 60 * Math.Exp(-t / 0.05);
            double bp = body.Next(bodyHz, Rate);
            double pop = (0.7 * Osc.Sine(bp) + 0.3 * Osc.Triangle(Osc.Frac(bp * 2))) * Env.Perc(t, 0.001, 0.055);
            double low = Osc.Sine(thump.Next(55 + 55 * Math.Exp(-t / 0.03), Rate)) * Env.Perc(t, 0.001, 0.07);
            double cr = crack.BandPass(noise.Next()) * Env.Perc(t, 0.0005, 0.03);
            x[i] = 0.55 * pop + 0.5 * low + 0.9 * cr;
        }

        // Grains: the shards. Each is 4–12 ms of noise through its own band-pass, later ones quieter.
        double at = 0.004;
        for (int g = 0; g < 14; g++)
        {
            double length = noise.Range(0.004, 0.012);
            double centre = noise.Range(700, 3200);
            double level = 0.75 * Math.Exp(-at / 0.07) * noise.Range(0.6, 1.0);
            var band = new Svf(centre, 2.2, Rate);
            int start = Sound.Samples(at, Rate), n = Sound.Samples(length * 3, Rate);
            for (int i = 0; i < n && start + i < x.Length; i++)
            {
                double t = (double)i / Rate;
                x[start + i] += level * band.BandPass(noise.Next()) * Env.Perc(t, 0.0004, length * 0.5) * 2.2;
            }
            // Gaps widen as the pieces scatter.
            at += noise.Range(0.004, 0.011) * (1 + g * 0.1);
        }

        // Two low-pass stages (24 dB per octave) at 5.5 kHz.
        var tone1 = new Svf(5500, 0.6, Rate);
        var tone2 = new Svf(5500, 0.6, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = tone2.LowPass(tone1.LowPass(Math.Tanh(1.6 * x[i]) / Math.Tanh(1.6)));
        return Finish(s, 0.85, 0.04);
    }

    /// <summary>
    /// The end of an attempt: a soft square voice stepping down C5, G4, Eb4 and settling on a long C4 that
    /// wavers (5.5 Hz vibrato) and sags a whole tone as it fades — sad but not harsh (low-passed at 2.2 kHz,
    /// with a triangle an octave below for warmth), in a small room.
    /// </summary>
    public static Sound GameOver()
    {
        var s = Sound.Mono(Rate, 0.9);
        var x = s.Channels[0];
        (string Note, double Start, double Length)[] notes =
        [
            ("C5", 0.00, 0.12),
            ("G4", 0.13, 0.12),
            ("Eb4", 0.26, 0.12),
            ("C4", 0.39, 0.34),
        ];
        foreach (var (note, start, length) in notes)
        {
            bool last = note == "C4";
            double baseHz = Pitch.Hz(note);
            var ph = new Phasor(0);
            var sub = new Phasor(0);
            var vib = new Phasor(0);
            var lp = new Svf(2200, 0.8, Rate);
            int from = Sound.Samples(start, Rate);
            double release = 0.06;
            int n = Sound.Samples(length + Env.ReleaseLength(release), Rate);
            for (int i = 0; i < n && from + i < x.Length; i++)
            {
                double t = (double)i / Rate;
                double hz = baseHz;
                if (last)
                {
                    // Vibrato grows in after 100 ms; the pitch sags up to 2 semitones over the note.
                    double depth = 0.012 * Math.Clamp((t - 0.1) / 0.15, 0, 1);
                    hz *= 1 + depth * Osc.Sine(vib.Next(5.5, Rate));
                    hz *= Math.Pow(2, -2.0 / 12 * Math.Clamp(t / 0.5, 0, 1) * Math.Clamp(t / 0.5, 0, 1));
                }
                double step = hz / Rate;
                double v = 0.6 * Osc.Pulse(ph.Next(hz, Rate), step, 0.5) + 0.5 * Osc.Triangle(sub.Next(hz / 2, Rate));
                x[from + i] += 0.5 * lp.LowPass(v) * Env.Adsr(t, length, 0.006, 0.15, 0.7, release);
            }
        }
        AddRoom(s, 0.72, 0.45, 0.18);
        return Finish(s, 0.75, 0.08);
    }

    /// <summary>
    /// The last ring smashed: bell-like notes (two-operator FM, bright at the strike and mellowing) climbing
    /// C5 E5 G5 C6 E6, landing on a held C major chord with a soft saw underneath, and a few high sparkles
    /// (2.5–5 kHz pings) while it rings out in a small room.
    /// </summary>
    public static Sound Win()
    {
        var s = Sound.Mono(Rate, 1.2);
        var x = s.Channels[0];
        var noise = new Noise(0x77_1AAA);
        string[] climb = ["C5", "E5", "G5", "C6", "E6"];
        for (int k = 0; k < climb.Length; k++) Bell(x, Pitch.Hz(climb[k]), 0.075 * k, 0.35, 0.5);

        const double chordAt = 0.40;
        string[] chord = ["G5", "C6", "E6", "G6"];
        foreach (var note in chord)
        {
            Bell(x, Pitch.Hz(note), chordAt, 0.32, 0.32);
            // A soft detuned saw pad under the bells gives the chord body.
            foreach (double detune in new[] { -0.004, 0.004 })
            {
                var ph = new Phasor(0);
                var lp = new Svf(3000, 0.7, Rate);
                double hz = Pitch.Hz(note) / 2 * (1 + detune);
                int from = Sound.Samples(chordAt, Rate);
                for (int i = 0; from + i < x.Length; i++)
                {
                    double t = (double)i / Rate;
                    x[from + i] += 0.05 * lp.LowPass(Osc.Saw(ph.Next(hz, Rate), hz / Rate)) * Env.Adsr(t, 0.3, 0.01, 0.25, 0.6, 0.08);
                }
            }
        }

        for (int k = 0; k < 7; k++)
        {
            double at = chordAt + 0.05 + noise.Range(0, 0.5);
            Ping(x, noise.Range(2500, 5000), at, 0.09 * noise.Range(0.5, 1.0));
        }
        AddRoom(s, 0.78, 0.35, 0.22);
        return Finish(s, 0.8, 0.2);
    }

    /// <summary>An FM bell: a sine carrier modulated at twice its frequency, the index falling so the strike is bright and the ring pure.</summary>
    private static void Bell(double[] x, double hz, double start, double decay, double level)
    {
        int from = Sound.Samples(start, Rate);
        var car = new Phasor(0);
        var mod = new Phasor(0);
        for (int i = 0; from + i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double index = 0.4 + 2.0 * Math.Exp(-t / 0.05);
            double m = Osc.Sine(mod.Next(hz * 2, Rate));
            double c = Osc.Sine(Osc.Frac(car.Next(hz, Rate) + index * m / Osc.TwoPi));
            x[from + i] += level * c * Env.Perc(t, 0.002, decay);
        }
    }

    private static void Ping(double[] x, double hz, double start, double level)
    {
        int from = Sound.Samples(start, Rate);
        var ph = new Phasor(0);
        int n = Sound.Samples(0.15, Rate);
        for (int i = 0; i < n && from + i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[from + i] += level * Osc.Sine(ph.Next(hz, Rate)) * Env.Perc(t, 0.001, 0.03);
        }
    }

    /// <summary>Mixes in a mono room: <paramref name="wet"/> is the level of the reverberated copy.</summary>
    private static void AddRoom(Sound s, double feedback, double damping, double wet)
    {
        var x = s.Channels[0];
        var room = new Reverb(Rate, feedback, damping);
        for (int i = 0; i < x.Length; i++) x[i] += wet * room.Left(x[i]);
    }

    /// <summary>Takes out offset, fades the last <paramref name="fadeOut"/> seconds to silence and sets the peak.</summary>
    private static Sound Finish(Sound s, double peak, double fadeOut)
    {
        s.BlockDc(20);
        s.Fade(0.0005, fadeOut);
        s.NormalizePeak(peak);
        return s;
    }
}
