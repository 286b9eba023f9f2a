using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>
/// "music-2": a bouncy synth-pop loop in A minor at 128 BPM, 12 bars (22.5 s): Am F C G twice, then
/// Dm Em F G climbing back to the top. A wide pumping pad, a sixteenth-note pluck, a saw bass; a soft bell
/// carries the tune for four bars, then a singing lead takes it. Four on the floor with claps.
/// </summary>
internal static class SongTwo
{
    public const int Rate = 22050;

    private static readonly (string Root, string[] Pad)[] Chords =
    [
        ("A2", ["A3", "C4", "E4"]), ("F2", ["A3", "C4", "F4"]), ("C2", ["G3", "C4", "E4"]), ("G2", ["G3", "B3", "D4"]),
        ("A2", ["A3", "C4", "E4"]), ("F2", ["A3", "C4", "F4"]), ("C2", ["G3", "C4", "E4"]), ("G2", ["G3", "B3", "D4"]),
        ("D2", ["A3", "D4", "F4"]), ("E2", ["G3", "B3", "E4"]), ("F2", ["A3", "C4", "F4"]), ("G2", ["G3", "B3", "D4"]),
    ];

    private const string Intro = """
        A4 - - C5 - - E5 - D5 - C5 - D5 - E5 - | F5 - - E5 - - C5 - - - A4 - C5 - - - |
        G4 - - C5 - - E5 - G5 - E5 - D5 - C5 - | D5 - - - - - B4 - - - G4 - - - . . |
        """;

    private const string Tune = """
        A4 - - C5 - - E5 - A5 - G5 - E5 - D5 - | C5 - - F5 - - A5 - - - G5 - F5 - E5 - |
        E5 - - G5 - - C6 - - - B5 - G5 - - - | B5 - - - A5 - G5 - - - D5 - - - . . |
        F5 - - - E5 - D5 - - - A4 - D5 - F5 - | G5 - - - E5 - B4 - - - E5 - G5 - B5 - |
        A5 - - - G5 - F5 - - - C5 - F5 - A5 - | G5 - - - - - B5 - - - A5 - G5 - E5 - |
        """;

    public static Sound Render()
    {
        var loop = new Loop(Rate, 128, Chords.Length);
        var drums = new Drums(Rate, 0x5022_0002);

        var padNotes = new List<Note>();
        var bass = new List<Note>();
        var pluck = new List<Note>();
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (root, pad) = Chords[bar];
            int r = Pitch.Midi(root);
            double b0 = bar * 4;
            foreach (var n in pad) padNotes.Add(new Note(b0, 4, Pitch.Midi(n), 0.8));
            // Eighth-note bass; the last eighth of the bar jumps an octave to push into the next chord.
            for (int e = 0; e < 8; e++) bass.Add(new Note(b0 + e * 0.5, 0.5, e == 7 ? r + 12 : r, e % 2 == 0 ? 1 : 0.8));
            // Pluck: the chord an octave up, in a rolling order that repeats every half bar.
            int[] tones = [.. pad.Select(n => Pitch.Midi(n) + 12), Pitch.Midi(pad[0]) + 24];
            int[] order = [0, 2, 3, 1, 2, 3, 0, 2];
            for (int k = 0; k < 16; k++) pluck.Add(new Note(b0 + k * 0.25, 0.25, tones[order[k % 8]], k % 2 == 0 ? 0.85 : 0.6));
        }

        var bell = Score.Melody(Intro, 0, 0.9, transpose: 12);
        var lead = Score.Melody(Tune, 16);

        var kick = Score.DrumBars("x...x...x...x...", 0, 12);
        var clap = new List<Note>();
        clap.AddRange(Score.DrumBars("....x.......x...", 0, 11));
        clap.AddRange(Score.Drums("....x.......x.ox", 11 * 4));
        var hats = Score.DrumBars(",.x.,.x.,.x.,.x.", 0, 12);

        double[] duck = loop.Duck(kick, 0.55, 0.11);
        loop.Mix(loop.Play(Instruments.Pad(Rate, -6), padNotes, 0.97), 0.13, pan: -0.7, reverb: 0.3, duck: duck);
        loop.Mix(loop.Play(Instruments.Pad(Rate, 6), padNotes, 0.97), 0.13, pan: 0.7, reverb: 0.3, duck: duck);
        loop.Mix(loop.Play(Instruments.SynthBass(Rate), bass, 0.75), 0.36, duck: duck);
        loop.Mix(loop.Play(Instruments.SynthPluck(Rate), pluck, 0.7), 0.085, pan: 0.35, reverb: 0.15, delay: 0.25, duck: duck);
        loop.Mix(loop.Play(Instruments.Bell(Rate), bell, 0.9), 0.26, pan: -0.15, reverb: 0.35, delay: 0.3);
        loop.Mix(loop.Play(Instruments.SynthLead(Rate), lead, 0.92), 0.27, pan: -0.05, reverb: 0.25, delay: 0.2);
        loop.Mix(loop.Hits(drums.Kick, kick), 0.75);
        loop.Mix(loop.Hits(drums.Clap, clap), 0.3, pan: -0.05, reverb: 0.3);
        loop.Mix(loop.Hits(v => drums.Hat(v, 0.045), hats), 0.14, pan: 0.3);

        // Echo on the dotted eighth (0.75 beat), as in the first song.
        var echo = new PingPongDelay(loop.Frame(0.75), 0.4, 3000, Rate);
        loop.ApplyEffects(new Reverb(Rate, 0.82, 0.45), 0.5, echo, 0.55);
        return loop.Master(-17, 0.8);
    }
}
