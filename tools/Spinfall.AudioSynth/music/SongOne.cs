using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>
/// "music-1": a bright chiptune loop in C major at 150 BPM, 16 bars (25.6 s). Bars 1–8 (C G Am F, C G F G)
/// have a half-time beat, bars 9–16 (Am F C G, Am F G G) four on the floor and a sixteenth-note arpeggio;
/// the last bar's run and snare fill lead back into the top. Pulse-wave lead, octave-bouncing bass,
/// off-beat chord stabs.
/// </summary>
internal static class SongOne
{
    public const int Rate = 22050;

    // One chord a bar: the bass root and the stab voicing (close, around middle C).
    private static readonly (string Root, string[] Stab)[] Chords =
    [
        ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]), ("A2", ["C4", "E4", "A4"]), ("F2", ["C4", "F4", "A4"]),
        ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]), ("F2", ["C4", "F4", "A4"]), ("G2", ["B3", "D4", "G4"]),
        ("A2", ["C4", "E4", "A4"]), ("F2", ["C4", "F4", "A4"]), ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]),
        ("A2", ["C4", "E4", "A4"]), ("F2", ["C4", "F4", "A4"]), ("G2", ["B3", "D4", "G4"]), ("G2", ["B3", "D4", "G4"]),
    ];

    private const string Lead = """
        C5 - E5 - G5 - E5 G5 - - A5 - G5 - E5 - | D5 - G5 - B5 - G5 B5 - - D6 - B5 - G5 - |
        C5 - E5 - A5 - E5 A5 - - C6 - B5 - A5 - | C6 - - - A5 - - - G5 - F5 - G5 - - - |
        C5 - E5 - G5 - E5 G5 - - A5 - G5 - E5 - | D5 - G5 - B5 - G5 B5 - - D6 - - - B5 - |
        C6 - - - A5 - C6 - F6 - - - E6 - C6 - | D6 - - - B5 - - - G5 - A5 - B5 - D6 - |
        E6 - - - D6 - C6 - - - B5 - C6 - - - | A5 - - - - - C6 - - - A5 - F5 - - - |
        G5 - - - E5 - G5 - C6 - - - D6 - E6 - | D6 - - - - - B5 - - - G5 - - - . . |
        E6 - - - D6 - C6 - - - B5 - A5 - - - | A5 - - - C6 - - - F6 - - - E6 - C6 - |
        D6 - - - - - - - B5 - - - D6 - - - | B5 - A5 - G5 - F5 - E5 - D5 - B4 - - - |
        """;

    public static Sound Render()
    {
        var loop = new Loop(Rate, 150, Chords.Length);
        var drums = new Drums(Rate, 0x5011_0001);

        var lead = Score.Melody(Lead);
        var bass = new List<Note>();
        var stabs = new List<Note>();
        var arp = new List<Note>();
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (root, stab) = Chords[bar];
            int r = Pitch.Midi(root);
            double b0 = bar * 4;
            // Bass bounces root / octave on eighth notes.
            for (int e = 0; e < 8; e++) bass.Add(new Note(b0 + e * 0.5, 0.5, e % 2 == 0 ? r : r + 12, e % 2 == 0 ? 1 : 0.75));
            // Stabs on the off-beats: the "and" of every beat.
            foreach (var n in stab)
                for (int beat = 0; beat < 4; beat++) stabs.Add(new Note(b0 + beat + 0.5, 0.25, Pitch.Midi(n), 0.8));
            if (bar >= 8)
            {
                // Arpeggio an octave above the stabs: up the chord and back, a step each sixteenth.
                int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
                int[] tones = [.. stab.Select(Pitch.Midi), Pitch.Midi(stab[0]) + 12];
                for (int k = 0; k < 16; k++) arp.Add(new Note(b0 + k * 0.25, 0.25, tones[order[k % 8]] + 12, k % 4 == 0 ? 0.9 : 0.65));
            }
        }

        var kick = new List<Note>();
        kick.AddRange(Score.DrumBars("x.......x.o.....", 0, 8));
        kick.AddRange(Score.DrumBars("x...x...x...x...", 8, 15));
        kick.AddRange(Score.Drums("x...x...x.x.x...", 15 * 4));
        var snare = new List<Note>();
        snare.AddRange(Score.DrumBars("....x.......x...", 0, 15));
        snare.AddRange(Score.Drums("....x...x.,.xoxx", 15 * 4));
        var hats = new List<Note>();
        hats.AddRange(Score.DrumBars("x.o.x.o.x.o.x.o.", 0, 8));
        hats.AddRange(Score.DrumBars("x,o,x,o,x,o,x,o,", 8, 16));
        var openHats = Score.DrumBars("..............o.", 0, 16);

        double[] duck = loop.Duck(kick, 0.35, 0.08);
        loop.Mix(loop.Play(Instruments.ChipLead(Rate, 0.3), lead, 0.92), 0.27, pan: -0.08, reverb: 0.18, delay: 0.22);
        loop.Mix(loop.Play(Instruments.ChipBass(Rate), bass, 0.7), 0.55, duck: duck);
        loop.Mix(loop.Play(Instruments.ChipPluck(Rate, 0.5, 0.06), stabs, 0.8), 0.09, pan: 0.3, reverb: 0.25, duck: duck);
        loop.Mix(loop.Play(Instruments.ChipPluck(Rate, 0.125, 0.05), arp, 0.8), 0.07, pan: -0.4, reverb: 0.2, delay: 0.3);
        loop.Mix(loop.Hits(drums.Kick, kick), 0.75);
        loop.Mix(loop.Hits(drums.Snare, snare), 0.4, pan: 0.05, reverb: 0.2);
        loop.Mix(loop.Hits(v => drums.Hat(v, 0.025), hats), 0.14, pan: 0.25);
        loop.Mix(loop.Hits(v => drums.Hat(v, 0.12), openHats), 0.12, pan: 0.3);

        // The echo repeats a dotted eighth later (0.75 beat), bouncing left and right.
        var echo = new PingPongDelay(loop.Frame(0.75), 0.35, 3500, Rate);
        loop.ApplyEffects(new Reverb(Rate, 0.8, 0.4), 0.5, echo, 0.6);
        return loop.Master(-17, 0.8);
    }
}
