namespace Spinfall.Platform;

/// <summary>Decoded PCM audio: 16-bit samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}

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
