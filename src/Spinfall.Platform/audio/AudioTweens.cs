namespace Spinfall.Platform;

/// <summary>Tweens of audio channels (fades).</summary>
public static class AudioTweens
{
    /// <summary>
    /// Fades the channel's volume from its current value to <paramref name="to"/> (0..1) over
    /// <paramref name="duration"/> seconds of game time; the tween ends quietly when the channel's object is destroyed.
    /// </summary>
    public static Tween TweenVolume(this AudioChannel channel, float to, float duration)
    {
        var target = channel.SceneObject;
        var runner = (Engine.Of(target.Engine) ?? throw new InvalidOperationException("No engine is running.")).Tweens;
        return runner.To(channel.Volume, to, duration, v => channel.Volume = v, target);
    }
}
