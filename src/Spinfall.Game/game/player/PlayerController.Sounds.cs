/// <summary>The ball's class-level sounds: the smash of a ring (pitched by its height) and the bounce.</summary>
public sealed partial class PlayerController
{
    /// <summary>Pitch of the smash of the top ring (fraction 1).</summary>
    public const float PITCH_MIN = 1f;

    /// <summary>Pitch of the smash of the bottom ring (fraction 0).</summary>
    public const float PITCH_MAX = 2f;

    /// <summary>PITCH_MAX + (PITCH_MIN − PITCH_MAX) × p, p being <paramref name="pitch"/> clamped to 0..1: 2 − p.</summary>
    public static float DestructPitch(float pitch) => PITCH_MAX + (PITCH_MIN - PITCH_MAX) * Math.Clamp(pitch, 0f, 1f);

    /// <summary>Plays the smash sound at volume 1 for a ring whose fraction index / N is <paramref name="pitch"/>.</summary>
    public static void PlayDestructSound(float pitch) =>
        GameSound.Play(instance?.audioSettings?.platformDestructAudioClip, 1f, DestructPitch(pitch));

    /// <summary>Plays the bounce sound at volume 1.</summary>
    public static void PlayBounceSound() => GameSound.Play(instance?.audioSettings?.platformBounceAudioClip, 1f);
}
