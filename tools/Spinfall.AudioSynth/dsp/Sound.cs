namespace Spinfall.AudioSynth.Dsp;

/// <summary>A rendered sound: one array of samples (nominally −1…1) per channel.</summary>
internal sealed class Sound
{
    public Sound(int rate, params double[][] channels)
    {
        Rate = rate;
        Channels = channels;
    }

    public int Rate { get; }

    public double[][] Channels { get; }

    public int Frames => Channels[0].Length;

    public static Sound Mono(int rate, double seconds) => new(rate, new double[Samples(seconds, rate)]);

    public static Sound Stereo(int rate, int frames) => new(rate, new double[frames], new double[frames]);

    public static int Samples(double seconds, int rate) => (int)Math.Round(seconds * rate);

    public double Peak => Channels.Max(c => c.Length == 0 ? 0 : c.Max(Math.Abs));

    public double Rms
    {
        get
        {
            double sum = 0;
            foreach (var c in Channels) foreach (var x in c) sum += x * x;
            return Math.Sqrt(sum / Math.Max(1, Frames * Channels.Length));
        }
    }

    public void Scale(double gain)
    {
        foreach (var c in Channels) for (int i = 0; i < c.Length; i++) c[i] *= gain;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> of full scale.</summary>
    public void NormalizePeak(double peak)
    {
        double p = Peak;
        if (p > 0) Scale(peak / p);
    }

    /// <summary>Removes a constant offset; exact for a loop, whose mean is its DC.</summary>
    public void RemoveMean()
    {
        foreach (var c in Channels)
        {
            double mean = c.Average();
            for (int i = 0; i < c.Length; i++) c[i] -= mean;
        }
    }

    /// <summary>
    /// High-passes each channel at <paramref name="hz"/> (one pole) to take slow drift and offset out of a
    /// one-shot sound.
    /// </summary>
    public void BlockDc(double hz)
    {
        foreach (var c in Channels)
        {
            var hp = new OnePole(hz, Rate);
            for (int i = 0; i < c.Length; i++) c[i] = hp.HighPass(c[i]);
        }
    }

    /// <summary>Raised-cosine fades, in seconds, so a one-shot starts and ends at silence without a click.</summary>
    public void Fade(double inSeconds, double outSeconds)
    {
        int fin = Samples(inSeconds, Rate), fout = Samples(outSeconds, Rate);
        foreach (var c in Channels)
        {
            for (int i = 0; i < fin && i < c.Length; i++) c[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fin);
            for (int i = 0; i < fout && i < c.Length; i++)
            {
                int j = c.Length - 1 - i;
                c[j] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fout);
            }
        }
    }
}
