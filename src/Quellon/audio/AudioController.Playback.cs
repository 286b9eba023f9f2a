using Spinfall.Platform;

namespace Quellon;

// Play requests. Every request takes the first idle channel of the pool; a missing clip is logged and the
// channel is still started (it then plays nothing). With no settings asset (logged when the controller was
// created) music and sound count as disabled, so the controller stays silent instead of failing every play.
public sealed partial class AudioController
{
    private const string CLIP_IS_NULL = "[AudioController]: Audio clip is null";

    /// <summary>Plays a track of the settings' music list, chosen uniformly at random, at full factor.</summary>
    public static void PlayRandomMusic()
    {
        var controller = Controller(nameof(PlayRandomMusic));
        var clips = controller?.audioSettings?.musicAudioClips;
        // An empty list has nothing to pick from: nothing plays.
        if (clips is null || clips.Length == 0) return;
        PlayMusic(clips[controller!.Live.Random.Range(0, clips.Length)], 1f);
    }

    /// <summary>Plays a looping music track at the stored music volume times <paramref name="volumePercentage"/>; earlier music keeps playing.</summary>
    public static void PlayMusic(AudioClip? clip, float volumePercentage) =>
        Controller(nameof(PlayMusic))?.StartMusic(clip, volumePercentage, asCase: false);

    /// <summary>As <see cref="PlayMusic"/>, returning a handle on the playback; none when music is disabled.</summary>
    public static AudioCase? PlaySmartMusic(AudioClip? clip, float volumePercentage) =>
        Controller(nameof(PlaySmartMusic))?.StartMusic(clip, volumePercentage, asCase: true);

    /// <summary>Plays a clip once (or looping, for <see cref="AudioType.Music"/>) at the kind's stored volume times the factor, pitch 1.</summary>
    public static void PlaySound(AudioClip? clip, AudioType type, float volumePercentage) =>
        Controller(nameof(PlaySound))?.StartSound(clip, type, volumePercentage, 1f);

    /// <summary>As the three-argument form, at <paramref name="pitch"/> (1 as recorded).</summary>
    public static void PlaySound(AudioClip? clip, AudioType type, float volumePercentage, float pitch) =>
        Controller(nameof(PlaySound))?.StartSound(clip, type, volumePercentage, pitch);

    /// <summary>Plays a clip at the kind's stored volume (no factor) and returns a handle; none when sound is disabled.</summary>
    public static AudioCase? PlaySmartSound(AudioClip? clip, AudioType type)
    {
        var controller = Controller(nameof(PlaySmartSound));
        if (controller?.audioSettings is not { isAudioEnabled: true }) return null;
        var source = controller.GetAudioSource();
        SetSourceDefaultSettings(source, type);
        var audioCase = new AudioCase(clip, source, type, null);
        audioCase.Play();
        controller.AddSound(source);
        return audioCase;
    }

    private void StartSound(AudioClip? clip, AudioType type, float volumePercentage, float pitch)
    {
        if (audioSettings is not { isAudioEnabled: true }) return;
        if (clip is null) Log.Error(CLIP_IS_NULL);
        var source = GetAudioSource();
        SetSourceDefaultSettings(source, type);
        source.Volume *= volumePercentage;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Play();
        // Recorded as a sound whatever the type, so volume changes of "sound" reach it.
        AddSound(source);
    }

    private AudioCase? StartMusic(AudioClip? clip, float volumePercentage, bool asCase)
    {
        if (audioSettings is not { isMusicEnabled: true }) return null;
        if (clip is null) Log.Error(CLIP_IS_NULL);
        var source = GetAudioSource();
        SetSourceDefaultSettings(source, AudioType.Music);
        source.Volume *= volumePercentage;
        source.Clip = clip;
        AudioCase? audioCase = null;
        if (asCase)
        {
            audioCase = new AudioCase(clip, source, AudioType.Music, null);
            audioCase.Play();
        }
        else
        {
            source.Play();
        }
        AddMusic(source);
        return audioCase;
    }
}
