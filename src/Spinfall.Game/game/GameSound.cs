using Quellon;
using Spinfall.Platform;

/// <summary>
/// The gameplay's one-shot sounds (smash, bounce, hit, game over, win): played as sounds through the audio
/// controller, which applies the player's sound setting and volume.
/// </summary>
public static class GameSound
{
    /// <summary>Raised for every request (clip, volume factor 0..1, pitch), after it was passed on; for tests.</summary>
    internal static event Action<AudioClip?, float, float>? Played
    {
        add => ServiceRegistry.State<Listeners>().Played += value;
        remove => ServiceRegistry.State<Listeners>().Played -= value;
    }

    private sealed class Listeners
    {
        public Action<AudioClip?, float, float>? Played;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (a factor of the sound volume) and <paramref name="pitch"/>.</summary>
    public static void Play(AudioClip? clip, float volume, float pitch = 1f)
    {
        AudioController.PlaySound(clip, AudioController.AudioType.Sound, volume, pitch);
        ServiceRegistry.State<Listeners>().Played?.Invoke(clip, volume, pitch);
    }
}
