using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The game's audio settings asset, filled by scene code: the on/off flags of music and sound and the clips
/// the game plays. Read-only at run time. Both flags are off and every clip is missing until set.
/// </summary>
public sealed class AudioSettings
{
    /// <summary>When false, music requests play nothing.</summary>
    public bool isMusicEnabled;

    /// <summary>When false, sound requests play nothing.</summary>
    public bool isAudioEnabled;

    /// <summary>The music tracks; <see cref="AudioController.PlayRandomMusic"/> picks one at random.</summary>
    public AudioClip[] musicAudioClips = [];

    /// <summary>Vibration length setting (milliseconds); nothing reads it.</summary>
    public int shortVibration;

    /// <summary>Vibration length setting (milliseconds); nothing reads it.</summary>
    public int longVibration;

    /// <summary>Played by the ball when it smashes a platform.</summary>
    public AudioClip? platformDestructAudioClip;

    /// <summary>Played by the ball on a bounce.</summary>
    public AudioClip? platformBounceAudioClip;

    /// <summary>Played by the hit effect.</summary>
    public AudioClip? playerHitAudioClip;

    /// <summary>Played when the ball dies.</summary>
    public AudioClip? gameOverAudioClip;

    /// <summary>Played when the level is won.</summary>
    public AudioClip? gameWinAudioClip;
}
