using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>
/// A song that is one seamless loop. Everything is written into ring buffers as long as the loop: a note or
/// a reverb tail that runs past the end comes back in at the start, exactly where it would sound when the
/// loop plays again, so the seam cannot be heard.
/// </summary>
internal sealed class Loop
{
    public Loop(int rate, double bpm, int bars)
    {
        Rate = rate;
        Bpm = bpm;
        Bars = bars;
        Frames = Sound.Samples(Seconds(bars * 4), rate);
        Left = new double[Frames];
        Right = new double[Frames];
        ReverbSend = new double[Frames];
        DelaySendL = new double[Frames];
        DelaySendR = new double[Frames];
    }

    public int Rate { get; }
    public double Bpm { get; }
    public int Bars { get; }
    public int Frames { get; }
    public double[] Left { get; }
    public double[] Right { get; }
    public double[] ReverbSend { get; }
    public double[] DelaySendL { get; }
    public double[] DelaySendR { get; }

    public double Seconds(double beats) => beats * 60 / Bpm;

    public int Frame(double beat) => Sound.Samples(Seconds(beat), Rate);

    public double[] NewTrack() => new double[Frames];

    /// <summary>Adds <paramref name="samples"/> to <paramref name="track"/> from <paramref name="start"/>, wrapping past the end.</summary>
    public void AddWrapped(double[] track, int start, double[] samples, double gain = 1)
    {
        int n = Frames;
        int pos = ((start % n) + n) % n;
        for (int i = 0; i < samples.Length; i++)
        {
            track[pos] += gain * samples[i];
            if (++pos == n) pos = 0;
        }
    }

    /// <summary>Plays <paramref name="notes"/> on <paramref name="instrument"/> into a new track, each note gated for <paramref name="gateShare"/> of its length.</summary>
    public double[] Play(Instrument instrument, IEnumerable<Note> notes, double gateShare = 0.9)
    {
        var track = NewTrack();
        foreach (var note in notes)
        {
            var samples = instrument(Pitch.Hz(note.Midi), Seconds(note.Beats) * gateShare, note.Velocity);
            AddWrapped(track, Frame(note.Beat), samples);
        }
        return track;
    }

    /// <summary>Plays drum hits, each rendered by <paramref name="hit"/> at its velocity, into a new track.</summary>
    public double[] Hits(Func<double, double[]> hit, IEnumerable<Note> hits)
    {
        var track = NewTrack();
        foreach (var h in hits) AddWrapped(track, Frame(h.Beat), hit(h.Velocity));
        return track;
    }

    /// <summary>
    /// A gain curve that dips by <paramref name="depth"/> at each of <paramref name="beats"/> and recovers with
    /// time constant <paramref name="recover"/> seconds: the kick pushing the pads and bass aside, for pulse.
    /// </summary>
    public double[] Duck(IEnumerable<Note> beats, double depth, double recover)
    {
        var starts = beats.Select(b => Frame(b.Beat)).Distinct().Order().ToArray();
        var gain = new double[Frames];
        Array.Fill(gain, 1.0);
        if (starts.Length == 0) return gain;
        for (int k = 0; k < starts.Length; k++)
        {
            // Each dip lasts until the next kick, around the end of the loop too.
            int from = starts[k];
            int to = k + 1 < starts.Length ? starts[k + 1] : starts[0] + Frames;
            for (int i = from; i < to; i++)
            {
                double t = (double)(i - from) / Rate;
                // 5 ms down so the dip itself does not click, then the recovery.
                double shape = t < 0.005 ? t / 0.005 : Math.Exp(-(t - 0.005) / recover);
                gain[i % Frames] = 1 - depth * shape;
            }
        }
        return gain;
    }

    /// <summary>
    /// Mixes a mono track into the song: <paramref name="pan"/> from −1 (left) to 1 (right) at constant power,
    /// with sends to the room and the echo, and an optional gain curve.
    /// </summary>
    public void Mix(double[] track, double gain, double pan = 0, double reverb = 0, double delay = 0, double[]? duck = null)
    {
        double angle = (pan + 1) * Math.PI / 4;
        double gl = Math.Cos(angle) * Math.Sqrt(2), gr = Math.Sin(angle) * Math.Sqrt(2);
        for (int i = 0; i < Frames; i++)
        {
            double x = track[i] * gain * (duck?[i] ?? 1);
            Left[i] += x * gl;
            Right[i] += x * gr;
            ReverbSend[i] += x * reverb;
            DelaySendL[i] += x * gl * delay;
            DelaySendR[i] += x * gr * delay;
        }
    }

    /// <summary>
    /// Runs the room and the echo over the sends and adds their returns. Each effect runs over the loop twice
    /// and only the second pass is kept, so it starts already carrying the tail of the loop's end.
    /// </summary>
    public void ApplyEffects(Reverb room, double roomLevel, PingPongDelay echo, double echoLevel)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < Frames; i++)
            {
                double rl = room.Left(ReverbSend[i]), rr = room.Right(ReverbSend[i]);
                var (el, er) = echo.Process(DelaySendL[i], DelaySendR[i]);
                if (pass == 1)
                {
                    Left[i] += roomLevel * rl + echoLevel * el;
                    Right[i] += roomLevel * rr + echoLevel * er;
                }
            }
        }
    }

    /// <summary>
    /// The master: a gentle high-pass at 30 Hz (run round the loop twice like the effects), no DC, then the
    /// level set so the loop sits at <paramref name="rmsDb"/> dB of full scale with its peak kept below
    /// <paramref name="peakCeiling"/>.
    /// </summary>
    public Sound Master(double rmsDb, double peakCeiling)
    {
        foreach (var c in new[] { Left, Right })
        {
            var hp = new Svf(30, 0.7, Rate);
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < Frames; i++)
                {
                    hp.Process(c[i]);
                    if (pass == 1) c[i] = hp.High;
                }
            }
        }
        var sound = new Sound(Rate, Left, Right);
        sound.RemoveMean();
        double gain = Math.Pow(10, rmsDb / 20) / sound.Rms;
        gain = Math.Min(gain, peakCeiling / sound.Peak);
        sound.Scale(gain);
        return sound;
    }
}
