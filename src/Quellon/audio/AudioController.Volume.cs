namespace Quellon;

// Volumes: the settings store ("music", "sound") holds them; playing channels follow every change.
public sealed partial class AudioController
{
    /// <summary>
    /// Stores <paramref name="volume"/> (0..1) under "music" and gives it, as it is, to every playing music
    /// channel and every custom case of type music; a factor given at play time is lost for those channels.
    /// </summary>
    public static void SetMusicVolume(float volume)
    {
        GameSettingsPrefs.Set(MUSIC_KEY, volume);
        instance?.SetVolumeForAudioType(AudioType.Music, volume);
    }

    /// <summary>As <see cref="SetMusicVolume"/> for "sound", the sound channels and custom cases of type sound.</summary>
    public static void SetSoundVolume(float volume)
    {
        GameSettingsPrefs.Set(SOUND_KEY, volume);
        instance?.SetVolumeForAudioType(AudioType.Sound, volume);
    }

    /// <summary>The stored music volume.</summary>
    public static float GetMusicVolume() => GameSettingsPrefs.Get<float>(MUSIC_KEY);

    /// <summary>The stored sound volume.</summary>
    public static float GetSoundVolume() => GameSettingsPrefs.Get<float>(SOUND_KEY);

    private void SetVolumeForAudioType(AudioType type, float volume)
    {
        var list = type == AudioType.Music ? activeMusic : activeSounds;
        for (int i = 0; i < list.Count; i++) list[i].Volume = volume;
        for (int i = 0; i < activeCustomSourcesCases.Count; i++)
        {
            var audioCase = activeCustomSourcesCases[i];
            if (audioCase.type == type) audioCase.source.Volume = volume;
        }
    }
}
