using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A handle on one playback, for callers that want to stop it, fade it or hear when the clip ends.
/// Main thread only.
/// </summary>
public class AudioCase
{
    /// <summary>The channel that plays.</summary>
    public AudioChannel source;

    /// <summary>The kind the playback was requested as.</summary>
    public AudioController.AudioType type;

    /// <summary>Called when the clip's length has passed after <see cref="OnComplete"/>.</summary>
    public AudioCallback? onAudioEnded;

    /// <summary>The running end-wait (a delayed call of the engine's tweens), or none.</summary>
    public Tween? endRoutine;

    /// <summary>
    /// Wraps <paramref name="source"/> and gives it <paramref name="clip"/>. The callback is not kept: the
    /// end of the clip is reported to a callback given to <see cref="OnComplete"/>, which also starts the wait.
    /// </summary>
    public AudioCase(AudioClip? clip, AudioChannel source, AudioController.AudioType type, AudioCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
        this.type = type;
        source.Clip = clip;
    }

    /// <summary>Starts the channel.</summary>
    public virtual void Play() => source.Play();

    /// <summary>
    /// Calls <paramref name="callback"/> once the clip's length (seconds of game time, at pitch 1) has passed
    /// from now; without a clip the callback is kept but never called. A wait started earlier is dropped.
    /// </summary>
    public AudioCase OnComplete(AudioCallback callback)
    {
        onAudioEnded = callback;
        if (source.Clip is { } clip)
        {
            endRoutine?.Kill();
            var engine = Engine.Of(source.Engine) ?? throw new InvalidOperationException("No engine is running.");
            // Bound to the channel's object: a channel destroyed with its scene calls nobody back.
            endRoutine = engine.Tweens.Create(clip.Length, static _ => { }, source.SceneObject)
                .OnComplete(() =>
                {
                    endRoutine = null;
                    onAudioEnded?.Invoke();
                });
        }
        return this;
    }

    /// <summary>Stops the channel and the end-wait (its callback then is not called).</summary>
    public void Stop()
    {
        source.Stop();
        endRoutine?.Kill();
        endRoutine = null;
    }

    /// <summary>Fades the volume to <paramref name="value"/> over <paramref name="time"/> seconds; with <paramref name="stop"/> the channel stops at the end.</summary>
    public void FadeOut(float value, float time, bool stop) =>
        ChannelFades.Start(source, value, time, stop ? source.Stop : null);

    /// <summary>Fades the volume to <paramref name="value"/> over <paramref name="time"/> seconds.</summary>
    public void FadeIn(float value, float time) => ChannelFades.Start(source, value, time, null);
}
