using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A handle on a custom channel, reserved outside the pool by <see cref="AudioController.GetCustomSource"/>
/// and given back by <see cref="ReleaseCustomSource"/> (or, with <see cref="autoRelease"/>, on every scene
/// change). Main thread only.
/// </summary>
public class AudioCaseCustom : AudioCase
{
    /// <summary>The channel goes back to the custom reserve on every scene change.</summary>
    public bool autoRelease;

    public AudioCaseCustom(AudioClip? clip, AudioChannel source, AudioController.AudioType type, bool autoRelease)
        : base(clip, source, type, null)
    {
        this.autoRelease = autoRelease;
    }

    /// <summary>Applies the channel defaults of <paramref name="type"/> (the case's own type is unchanged).</summary>
    public void SetSourceTypeDefaultSettings(AudioController.AudioType type) =>
        AudioController.SetSourceDefaultSettings(source, type);

    /// <summary>Gives the channel back to the reserve, after a fade of <paramref name="fadeTime"/> seconds (0: at once).</summary>
    public void ReleaseCustomSource(float fadeTime) => AudioController.ReleaseCustomSource(this, fadeTime);

    /// <summary>Starts the channel when it has a clip; otherwise logs that it has none.</summary>
    public override void Play()
    {
        if (source.Clip is null)
        {
            Engine.Of(source.Engine)?.Log.Info("Audio clip is null");
            return;
        }
        source.Play();
    }

    /// <summary>Gives the channel <paramref name="audioClip"/> and starts it.</summary>
    public void Play(AudioClip? audioClip)
    {
        source.Clip = audioClip;
        source.Play();
    }
}
