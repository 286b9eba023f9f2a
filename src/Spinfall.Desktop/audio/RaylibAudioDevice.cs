using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Plays clips through the native audio device. Each clip is uploaded once as a sound; each voice plays
/// its own alias of that sound, so voices playing one clip never cut each other off. Looping voices are
/// restarted in <see cref="Update"/> when their sound has finished. Main thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private bool disposed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the default output device; none when there is no usable sound hardware. What the native side says
    /// while it looks for a device goes to <paramref name="log"/> at Info: a machine without a sound card is a
    /// normal place to run (the caller says once that it plays silent).
    /// </summary>
    public static RaylibAudioDevice? TryOpen(Logger log)
    {
        SoundSystemLog.Attach(log);
        using (RaylibLog.Quietly())
            Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public bool IsSilent => false;

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update(double realTime)
    {
        foreach (var voice in voices) voice.Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.ToArray()) voice.Dispose();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            sounds[clip] = sound;
        }
        return sound;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // The native field counts frames (one sample per channel), whatever its name says.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound copies (and converts) the samples, so the pin may end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioDevice device;
        private AudioClip? clip;
        private Sound alias;
        private bool hasAlias;
        private bool playing;
        private bool loop;

        public Voice(RaylibAudioDevice device) => this.device = device;

        public bool IsPlaying
        {
            get
            {
                if (!playing || !hasAlias) return false;
                if (loop) return true;
                if (!Raylib.IsSoundPlaying(alias)) playing = false;
                return playing;
            }
        }

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (device.disposed) return;
            if (!ReferenceEquals(this.clip, clip))
            {
                ReleaseAlias();
                alias = Raylib.LoadSoundAlias(device.SoundOf(clip));
                hasAlias = true;
                this.clip = clip;
            }
            this.loop = loop;
            Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
            Raylib.PlaySound(alias);
            playing = true;
        }

        public void Stop()
        {
            if (hasAlias) Raylib.StopSound(alias);
            playing = false;
        }

        public void SetVolume(float volume)
        {
            if (hasAlias) Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        }

        public void SetPitch(float pitch)
        {
            if (hasAlias) Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        }

        public void SetLoop(bool value) => loop = value;

        /// <summary>Restarts a looping voice whose sound ran out.</summary>
        public void Update()
        {
            if (playing && loop && hasAlias && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }

        public void Dispose()
        {
            Stop();
            ReleaseAlias();
            device.voices.Remove(this);
        }

        private void ReleaseAlias()
        {
            if (!hasAlias) return;
            Raylib.UnloadSoundAlias(alias);
            hasAlias = false;
            clip = null;
        }
    }
}
