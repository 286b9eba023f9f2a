/*
 * Maps output file names to the methods that synthesise them. Files lists the names in table
 * order, and Render looks one up, runs its synthesiser and encodes the result as WAV bytes.
 */
using Spinfall.AudioSynth.Dsp;
using Spinfall.AudioSynth.Effects;
using Spinfall.AudioSynth.Music;
using Fx = Spinfall.AudioSynth.Effects.Effects;

namespace Spinfall.AudioSynth;

/// <summary>Every file the tool writes, by file name, and how to render it.</summary>
public static class Catalog
{
    internal static readonly (string File, Func<Sound> Render)[] Entries =
    [
        ("bounce.wav", Fx.Bounce),
        ("hit.wav", Fx.Hit),
        ("smash.wav", Fx.Smash),
        ("gameover.wav", Fx.GameOver),
        ("win.wav", Fx.Win),
        ("chain.wav", FeedbackEffects.Chain),
        ("fever.wav", FeedbackEffects.FeverStart),
        ("crash.wav", FeedbackEffects.Crash),
        ("save.wav", FeedbackEffects.GraceSave),
        ("music-1.wav", SongOne.Render),
        ("music-2.wav", SongTwo.Render),
    ];

    /// <summary>
    /// Must stay below Entries: static initialisers run in textual order, so above it this would
    /// read a null array.
    /// </summary>
    public static IReadOnlyList<string> Files { get; } = Entries.Select(e => e.File).ToArray();

    /// <summary>Renders one file to WAV bytes.</summary>
    public static byte[] Render(string file)
    {
        // Names match exactly, including case, and only the matching sound is synthesised, afresh
        // on each call.
        foreach (var (name, render) in Entries)
            if (name == file) return WavWriter.Encode(render());
        throw new ArgumentException($"no sound is named {file}", nameof(file));
    }
}
