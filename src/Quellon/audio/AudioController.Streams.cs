using Spinfall.Platform;

namespace Quellon;

// Stopping and releasing channels, and the custom channels reserved outside the pool.
public sealed partial class AudioController
{
    /// <summary>
    /// Stops the handle's channel: a <see cref="AudioType.Sound"/> case as a sound, any other as music. With
    /// <paramref name="fadeTime"/> 0 the channel stops and loses its clip at once; otherwise its volume fades
    /// to 0 over that many seconds of game time, then it stops (keeping its clip). A channel that is not
    /// listed as playing is left alone.
    /// </summary>
    public static void StopStream(AudioCase audioCase, float fadeTime)
    {
        ArgumentNullException.ThrowIfNull(audioCase);
        var controller = Controller(nameof(StopStream));
        if (controller is null) return;
        if (audioCase.type == AudioType.Sound) controller.StopSound(audioCase.source, fadeTime);
        else controller.StopMusic(audioCase.source, fadeTime);
    }

    /// <summary>Releases a custom channel; the same as <see cref="ReleaseCustomSource"/>.</summary>
    public static void StopStream(AudioCaseCustom audioCase, float fadeTime) => ReleaseCustomSource(audioCase, fadeTime);

    /// <summary>Stops all music, then all sounds, then returns the auto-release custom channels. Runs on every scene change.</summary>
    public static void ReleaseStreams() => Controller(nameof(ReleaseStreams))?.ReleaseAll();

    /// <summary>Stops every channel listed as music, clears its clip and empties the list.</summary>
    public static void ReleaseMusic() => Controller(nameof(ReleaseMusic))?.ReleaseList(isMusic: true);

    /// <summary>Stops every channel listed as a sound, clears its clip and empties the list.</summary>
    public static void ReleaseSounds() => Controller(nameof(ReleaseSounds))?.ReleaseList(isMusic: false);

    /// <summary>Returns every custom channel handed out with auto-release to the custom list, stopped and without clip.</summary>
    public static void ReleaseCustomStreams() => Controller(nameof(ReleaseCustomStreams))?.ReleaseAutoReleaseCases();

    /// <summary>
    /// A channel outside the pool for the caller's own use: a reserved idle one, or a new one. It gets the
    /// defaults of <paramref name="audioType"/>; the returned case has no clip and reports type
    /// <see cref="AudioType.Sound"/> whatever <paramref name="audioType"/> is, so the sound volume reaches it.
    /// With <paramref name="autoRelease"/> it goes back to the reserve on every scene change.
    /// </summary>
    public static AudioCaseCustom? GetCustomSource(bool autoRelease, AudioType audioType)
    {
        var controller = Controller(nameof(GetCustomSource));
        if (controller is null) return null;
        AudioChannel source;
        if (controller.customSources.Count > 0)
        {
            source = controller.customSources[0];
            controller.customSources.RemoveAt(0);
            ChannelFades.Cancel(source);
        }
        else
        {
            source = controller.CreateAudioSourceObject();
        }
        SetSourceDefaultSettings(source, audioType);
        var audioCase = new AudioCaseCustom(null, source, AudioType.Sound, autoRelease);
        controller.activeCustomSourcesCases.Add(audioCase);
        return audioCase;
    }

    /// <summary>
    /// Gives a custom channel back to the reserve: at once with <paramref name="fadeTime"/> 0 (stopped,
    /// without clip), otherwise after fading its volume to 0 over that many seconds. A case not handed out
    /// (or already given back) is left alone.
    /// </summary>
    public static void ReleaseCustomSource(AudioCaseCustom audioCase, float fadeTime)
    {
        ArgumentNullException.ThrowIfNull(audioCase);
        var controller = Controller(nameof(ReleaseCustomSource));
        if (controller is null) return;
        var cases = controller.activeCustomSourcesCases;
        var listed = cases.FindIndex(c => ReferenceEquals(c.source, audioCase.source));
        if (listed < 0) return;
        var found = cases[listed];
        var source = found.source;
        if (fadeTime == 0f)
        {
            source.Stop();
            source.Clip = null;
            cases.RemoveAt(listed);
            controller.customSources.Add(source);
            return;
        }
        ChannelFades.Start(source, 0f, fadeTime, () =>
        {
            // Released meanwhile (by a second call or a scene change): the channel is in the reserve already,
            // and adding it again would hand one channel to two callers.
            if (!cases.Remove(found)) return;
            source.Stop();
            controller.customSources.Add(source);
        });
    }

    private void StopSound(AudioChannel source, float fadeTime) => StopListed(activeSounds, source, fadeTime);

    private void StopMusic(AudioChannel source, float fadeTime) => StopListed(activeMusic, source, fadeTime);

    private static void StopListed(List<AudioChannel> list, AudioChannel source, float fadeTime)
    {
        if (!list.Contains(source)) return;
        if (fadeTime == 0f)
        {
            source.Stop();
            source.Clip = null;
            list.Remove(source);
            return;
        }
        ChannelFades.Start(source, 0f, fadeTime, () =>
        {
            list.Remove(source);
            source.Stop();
        });
    }

    private void ReleaseAll()
    {
        ReleaseList(isMusic: true);
        ReleaseList(isMusic: false);
        ReleaseAutoReleaseCases();
    }

    private void ReleaseList(bool isMusic)
    {
        var list = isMusic ? activeMusic : activeSounds;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var source = list[i];
            source.Stop();
            source.Clip = null;
            list.RemoveAt(i);
        }
    }

    private void ReleaseAutoReleaseCases()
    {
        for (int i = activeCustomSourcesCases.Count - 1; i >= 0; i--)
        {
            var audioCase = activeCustomSourcesCases[i];
            if (!audioCase.autoRelease) continue;
            audioCase.source.Stop();
            audioCase.source.Clip = null;
            activeCustomSourcesCases.RemoveAt(i);
            customSources.Add(audioCase.source);
        }
    }
}
