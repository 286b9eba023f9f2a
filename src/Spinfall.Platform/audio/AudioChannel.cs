namespace Spinfall.Platform;

/// <summary>
/// A channel that plays one clip at a time on the engine's audio device. Its voice is made the first time it
/// plays; every change of volume, mute, pitch or loop is pushed to that voice at once. Disabling the
/// component stops the sound; destroying it also releases the voice. Main thread only.
/// </summary>
public sealed class AudioChannel : Component
{
    /// <summary>The lowest pitch a channel plays at; lower values (and zero or negative ones) are raised to it.</summary>
    public const float MinPitch = 0.01f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    // The voice and where playback is, per channel: a copy made from this channel starts silent with its own.
    private Playback playback = new();

    /// <summary>The clip <see cref="Play"/> plays. Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Loudness, 0 (silent) to 1 (the clip as recorded).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            playback.Voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Silences the channel (volume 0 to the voice) without losing <see cref="Volume"/>.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            playback.Voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Playback speed and pitch factor: 1 as recorded, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var v = float.IsNaN(value) ? 1f : Math.Max(MinPitch, value);
            if (v == pitch) return;
            if (IsPlaying) playback.Rebase(ClipTime(), Now());
            pitch = v;
            playback.Voice?.SetPitch(v);
        }
    }

    /// <summary>Starts the clip again from its beginning each time it ends.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            playback.Voice?.SetLoop(value);
        }
    }

    /// <summary>Plays the clip when the component is enabled (music that starts with its scene).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The voice is sounding (a clip that is not looping stops by itself at its end).</summary>
    public bool IsPlaying => playback.Voice?.IsPlaying ?? false;

    /// <summary>
    /// Seconds into the clip (at pitch 1 units: the clip's own timeline) while playing, 0 otherwise. Follows the
    /// host's real time, so it is as exact as the frame clock, not the sound hardware.
    /// </summary>
    public new float Time => IsPlaying ? ClipTime() : 0f;

    /// <summary>The volume the voice is given: 0 when muted.</summary>
    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from its beginning (again, when it is playing already).</summary>
    public void Play()
    {
        var engine = Engine;
        if (engine is null || !IsActiveAndEnabled)
        {
            (engine ?? Engine.Current)?.Log.Warning($"[Audio] '{Name}' cannot play: the channel is not active and enabled.");
            return;
        }
        if (clip is null)
        {
            engine.Log.Warning($"[Audio] '{Name}' has no clip to play.");
            return;
        }
        playback.Voice ??= engine.Audio.Device.CreateVoice();
        playback.Voice.Play(clip, EffectiveVolume, pitch, loop);
        playback.Rebase(0, Now());
    }

    /// <summary>Makes the channel's voice now (it is otherwise made at the first play), so that play allocates nothing.</summary>
    public void Prepare()
    {
        if (Engine is { } engine) playback.Voice ??= engine.Audio.Device.CreateVoice();
    }

    public void Stop() => playback.Voice?.Stop();

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        playback.Voice?.Dispose();
        playback = new Playback();
    }

    private double Now() => Engine?.Time.RealtimeSinceStartupAsDouble ?? playback.StartedAt;

    private float ClipTime()
    {
        if (clip is null || clip.Length <= 0f) return 0f;
        double t = playback.Offset + (Now() - playback.StartedAt) * pitch;
        return (float)(loop ? t % clip.Length : Math.Min(t, clip.Length));
    }

    /// <summary>The voice of one channel and the clip position it had at a known real time.</summary>
    private sealed class Playback : ICopyable
    {
        public IAudioVoice? Voice;
        /// <summary>Seconds into the clip at <see cref="StartedAt"/>.</summary>
        public double Offset;
        /// <summary>The host's real time, in seconds, when the position was last fixed.</summary>
        public double StartedAt;

        public void Rebase(double offset, double now)
        {
            Offset = offset;
            StartedAt = now;
        }

        public object CopyFor(CopyContext context) => new Playback();
    }
}
