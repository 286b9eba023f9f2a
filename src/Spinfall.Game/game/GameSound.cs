using Spinfall.Platform;

/// <summary>
/// Plays the gameplay's one-shot sounds (smash, bounce, hit, game over). Each request takes a channel of a
/// small scene-owned set that is not playing (adding one when all are busy), so overlapping smashes do not cut
/// each other off. The channels live on one hidden object of the active scene and go with it.
/// </summary>
public static class GameSound
{
    public const string HOLDER_NAME = "GameSound";

    /// <summary>Raised for every request, after the sound was started (clip, volume 0..1, pitch); for tests.</summary>
    internal static event Action<AudioClip?, float, float>? Played;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0..1) and <paramref name="pitch"/>; no clip plays nothing.</summary>
    public static void Play(AudioClip? clip, float volume, float pitch = 1f)
    {
        if (clip is not null && Engine.Current?.Scenes.ActiveScene is { } scene)
        {
            var channel = FreeChannel(scene);
            channel.Clip = clip;
            channel.Volume = volume;
            channel.Pitch = pitch;
            channel.Play();
        }
        Played?.Invoke(clip, volume, pitch);
    }

    internal static void ResetForTests() => Played = null;

    private static AudioChannel FreeChannel(Scene scene)
    {
        SceneObject? holder = null;
        foreach (var root in scene.RootObjects)
            if (root.Name == HOLDER_NAME && !root.IsDestroyed) { holder = root; break; }
        if (holder is null)
        {
            holder = new SceneObject(HOLDER_NAME);
            scene.Add(holder);
        }
        foreach (var c in holder.GetComponents<AudioChannel>())
            if (!c.IsPlaying) return c;
        return holder.AddComponent<AudioChannel>();
    }
}
