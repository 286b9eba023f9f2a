using Spinfall.Platform;
// The game's scene enumeration; "Scenes" alone names the scene loader's test namespace here.

namespace Quellon.Tests.Audio;

/// <summary>Small clips and a host with an audio controller in its scene, the class-level state reset.</summary>
internal static class AudioKit
{
    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new short[(int)MathF.Round(seconds * 1000f)], 1, 1000);

    public static AudioSettings Enabled(params AudioClip[] music) =>
        new() { isMusicEnabled = true, isAudioEnabled = true, musicAudioClips = music };
}
