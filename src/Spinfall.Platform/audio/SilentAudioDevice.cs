namespace Spinfall.Platform;

/// <summary>
/// The device used when no audio hardware exists: it plays nothing but tracks playback by clip length and
/// pitch, so "is playing" stays true for as long as the clip would sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private double now;

    public bool IsSilent => true;

    public IAudioVoice CreateVoice() => new Voice(this);

    public void Update(double realTime) => now = realTime;

    public void Dispose() { }

    private sealed class Voice : IAudioVoice
    {
        private readonly SilentAudioDevice device;
        private AudioClip? clip;
        private double startedAt;
        private double position;
        private float pitch = 1f;
        private bool loop;
        private bool playing;

        public Voice(SilentAudioDevice device) => this.device = device;

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            this.clip = clip;
            this.pitch = pitch;
            this.loop = loop;
            startedAt = device.now;
            position = 0;
            playing = true;
        }

        public void Stop() => playing = false;

        public void SetVolume(float volume) { }

        public void SetPitch(float value)
        {
            // Keep the position reached so far; only the rest plays at the new pitch.
            position = Position();
            startedAt = device.now;
            pitch = value;
        }

        public void SetLoop(bool value) => loop = value;

        public bool IsPlaying
        {
            get
            {
                if (!playing || clip is null) return false;
                if (loop) return true;
                if (Position() >= clip.Length) playing = false;
                return playing;
            }
        }

        private double Position() => position + (device.now - startedAt) * Math.Max(0.01f, Math.Abs(pitch));

        public void Dispose() => playing = false;
    }
}
