using Spinfall.AudioSynth.Dsp;

namespace Spinfall.AudioSynth.Music;

/// <summary>
/// Parts written on a grid of sixteenth notes (four steps a beat). In a melody, a note name starts a note,
/// "-" holds it one more step and "." is a step of rest. In a drum line, "x" is a full hit, "o" a softer one
/// and "," a ghost. Spaces and "|" only make the text readable.
/// </summary>
internal static class Score
{
    public const double StepBeats = 0.25;

    public static List<Note> Melody(string grid, double startBeat = 0, double velocity = 1, int transpose = 0)
    {
        var notes = new List<Note>();
        int step = 0;
        int? midi = null;
        int noteStart = 0;
        void Close()
        {
            if (midi is { } m) notes.Add(new Note(startBeat + noteStart * StepBeats, (step - noteStart) * StepBeats, m + transpose, velocity));
            midi = null;
        }
        foreach (var token in grid.Split([' ', '|', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "-")
            {
                if (midi is null) throw new FormatException($"'-' at step {step} holds no note");
            }
            else if (token == ".")
            {
                Close();
            }
            else
            {
                Close();
                midi = Pitch.Midi(token);
                noteStart = step;
            }
            step++;
        }
        Close();
        return notes;
    }

    public static List<Note> Drums(string grid, double startBeat = 0)
    {
        var hits = new List<Note>();
        int step = 0;
        foreach (char c in grid)
        {
            double v = c switch { 'x' => 1.0, 'o' => 0.6, ',' => 0.32, _ => -1 };
            if (c is ' ' or '|' or '\n' or '\r' or '\t') continue;
            if (v > 0) hits.Add(new Note(startBeat + step * StepBeats, StepBeats, 0, v));
            else if (c != '.') throw new FormatException($"'{c}' is not a drum step");
            step++;
        }
        return hits;
    }

    /// <summary>The same drum bar repeated over bars [<paramref name="fromBar"/>, <paramref name="toBar"/>).</summary>
    public static List<Note> DrumBars(string bar, int fromBar, int toBar)
    {
        var hits = new List<Note>();
        for (int b = fromBar; b < toBar; b++) hits.AddRange(Drums(bar, b * 4));
        return hits;
    }
}
