/*
 * Controls the playback of one clip, with volume, pitch and looping adjustable separately from
 * Play.
 */
namespace Spinfall.Platform;

public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    bool IsPlaying { get; }
}
