namespace Spinfall.AudioSynth.Dsp;

/// <summary>Note names and MIDI numbers to frequencies, in equal temperament with A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    public static double Hz(string note) => Hz(Midi(note));

    /// <summary>MIDI number of a name such as "C4" (60), "F#3" or "Eb5".</summary>
    public static int Midi(string note)
    {
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note name"),
        };
        int i = 1;
        while (i < note.Length && (note[i] == '#' || note[i] == 'b'))
        {
            semitone += note[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(note.AsSpan(i), out int octave)) throw new FormatException($"'{note}' has no octave");
        return 12 * (octave + 1) + semitone;
    }
}
