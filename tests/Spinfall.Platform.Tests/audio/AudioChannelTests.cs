/*
 * Checks an audio channel component at two levels. The timing tests run a headless host through
 * simulated seconds and read the channel's IsPlaying and Time against a one-second silent clip.
 * The voice tests put an engine on a recording device, whose voices turn calls into text, so what
 * the channel sends down can be compared word for word. Both helper methods create the channel
 * inside a scene-building callback and pass it out through a local variable, so it exists by the
 * time they return.
 */
namespace Spinfall.Platform.Tests.Audio;

public class AudioChannelTests
{
    /// <summary>
    /// Decodes a fresh clip on each call: 1000 mono frames at the default 1000 Hz. Two calls give
    /// equal sound in different objects, which the clip-swapping test depends on.
    /// </summary>
    private static AudioClip OneSecond() => WavDecoder.Decode("tone", TestWav.Silence(1.0));

    /// <summary>
    /// The configure callback runs after the clip is set, so a test can override it, even with
    /// null. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost HostWithChannel(out AudioChannel channel, Action<AudioChannel>? configure = null)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local
        // first.
        AudioChannel? made = null;
        var host = HeadlessHost.WithScene(s => made = s.CreateObject("Speaker").AddComponent<AudioChannel>(c =>
        {
            c.Clip = OneSecond();
            configure?.Invoke(c);
        }));
        channel = made!;
        return host;
    }

    [Theory]
    [InlineData(1f, 0.9, 1.1)]
    [InlineData(2f, 0.4, 0.6)]
    [InlineData(0.5f, 1.9, 2.1)]
    public void ASilentClipPlaysForItsLengthOverThePitch(float pitch, double stillPlayingAt, double stoppedBy)
    {
        using var host = HostWithChannel(out var channel, c => c.Pitch = pitch);
        channel.Play();
        Assert.True(channel.IsPlaying);

        // At pitch 2 the clip lasts 1 / 2 = 0.5 s, so after 0.4 s it still sounds and its position
        // is 0.4 * 2 = 0.8 s into the clip.
        host.RunSeconds(stillPlayingAt, 0.05);
        Assert.True(channel.IsPlaying);
        Assert.Equal((float)(stillPlayingAt * pitch), channel.Time, 2);

        // This run carries the channel past its end: at pitch 0.5 from 1.9 s to 2.1 s, with the
        // end at 2 s. A finished clip reads position 0, not its length.
        host.RunSeconds(stoppedBy - stillPlayingAt, 0.05);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
    }

    [Fact]
    public void ChangingThePitchMidwayKeepsThePositionReached()
    {
        using var host = HostWithChannel(out var channel);
        channel.Play();
        host.RunSeconds(0.4, 0.05);
        channel.Pitch = 3f;
        host.RunSeconds(0.1, 0.05);
        // 0.4 s at pitch 1 plus 0.1 s at pitch 3 makes 0.4 + 0.3 = 0.7. Applying the new pitch to
        // the whole time played would give 1.5 instead.
        Assert.Equal(0.7f, channel.Time, 2);
        // 0.3 s of clip are left, which take 0.1 s at pitch 3.
        host.RunSeconds(0.15, 0.05);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysOnAndItsTimeWraps()
    {
        using var host = HostWithChannel(out var channel, c => c.Loop = true);
        channel.Play();
        host.RunSeconds(2.5, 0.05);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.5f, channel.Time, 2);

        channel.Loop = false;
        Assert.False(channel.IsPlaying); // 2.5 s in, past a one-second clip
    }

    [Fact]
    public void StopDisableAndDestroyEndTheSound()
    {
        // Looping keeps the clip from ending by itself. No frame runs in this test either, so each
        // way of silencing the channel has to work within the call that triggers it.
        using var host = HostWithChannel(out var channel, c => c.Loop = true);
        channel.Play();
        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);

        channel.Play();
        channel.Enabled = false;
        Assert.False(channel.IsPlaying);

        // The channel is enabled and played again before the next case, so the silence checked
        // there has a new cause.
        channel.Enabled = true;
        channel.Play();
        channel.SceneObject.SetActive(false);
        Assert.False(channel.IsPlaying);

        channel.SceneObject.SetActive(true);
        channel.Play();
        Assert.True(channel.IsPlaying);
        SceneObject.Destroy(channel.SceneObject);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void PlayingWithoutAClipOrWhileDisabledIsAWarningAndMakesNoSound()
    {
        using var host = HostWithChannel(out var channel, c => c.Clip = null);
        var log = new LogCapture(host.Engine);
        channel.Play();
        Assert.False(channel.IsPlaying);
        Assert.True(log.Has(LogLevel.Warning, "[Audio] 'Speaker' has no clip"));

        // With a clip in place, the disabled state is the one reason left for the second refusal.
        channel.Clip = OneSecond();
        channel.Enabled = false;
        channel.Play();
        Assert.False(channel.IsPlaying);
        Assert.True(log.Has(LogLevel.Warning, "[Audio] 'Speaker' cannot play"));
    }

    [Fact]
    public void SettingAnotherClipStopsTheOnePlaying()
    {
        using var host = HostWithChannel(out var channel);
        channel.Play();
        // The new clip sounds the same as the old one but is another object, and that is enough to
        // stop playback.
        channel.Clip = OneSecond();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableStartsWithTheScene()
    {
        // The flag is set while the scene is being built, before the component is enabled, and no
        // frame runs before the check.
        using var host = HostWithChannel(out var channel, c => c.PlayOnEnable = true);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void VoiceIsMadeOnFirstPlayAndGetsEveryChange()
    {
        var device = new RecordingDevice();
        using var engine = EngineWith(device, out var channel);
        channel.Volume = 0.8f;
        Assert.Empty(device.Voices); // nothing is made until the channel plays

        channel.Mute = true;
        // Playing twice must reuse the one voice. Mute reaches it as volume 0 while the channel
        // keeps its own 0.8.
        channel.Play();
        channel.Play();
        var voice = Assert.Single(device.Voices);
        Assert.Equal("play tone v=0 p=1 loop=False", voice.Calls[0]);

        channel.Mute = false;
        channel.Volume = 3f; // clamped
        channel.Volume = 0.25f;
        channel.Pitch = 1.5f;
        channel.Pitch = -2f; // raised to the lowest pitch
        channel.Loop = true;
        channel.Enabled = false;
        // Unmuting sends the 0.8 that was set before the voice existed. After that, 3 arrives as 1
        // and -2 as 0.01, and disabling the channel adds one stop.
        Assert.Equal(new[]
        {
            "play tone v=0 p=1 loop=False", "play tone v=0 p=1 loop=False",
            "volume 0.8", "volume 1", "volume 0.25", "pitch 1.5", "pitch 0.01", "loop True", "stop",
        }, voice.Calls);
        Assert.Equal(0.25f, channel.Volume);

        SceneObject.Destroy(channel.SceneObject);
        Assert.True(voice.Disposed);
    }

    [Fact]
    public void TweenVolumeFadesThroughTheVoice()
    {
        var device = new RecordingDevice();
        using var engine = EngineWith(device, out var channel);
        channel.Play();
        var tween = channel.TweenVolume(0f, 1f);
        // Five frames of 0.1 s are half of the one-second fade, so the volume has gone from 1 to
        // 0.5.
        for (int i = 0; i < 5; i++) engine.RunFrame(0.1);
        Assert.Equal(0.5f, channel.Volume, 3);
        // Six frames bring the total to 1.1 s, so rounding in the summed steps cannot leave the
        // tween just short of its end.
        for (int i = 0; i < 6; i++) engine.RunFrame(0.1);
        Assert.True(tween.IsComplete);
        Assert.Equal(0f, channel.Volume);
        Assert.Equal("volume 0", device.Voices[0].Calls[^1]);
    }

    [Fact]
    public void ACopyOfAPlayingChannelIsSilentAndGetsItsOwnVoice()
    {
        var device = new RecordingDevice();
        using var engine = EngineWith(device, out var channel);
        channel.Play();

        // The source is playing when it is copied, so a copy that took over its playing state or
        // its voice would fail the checks below.
        var copy = engine.Instantiate(channel.SceneObject).GetComponent<AudioChannel>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        Assert.Equal(2, device.Voices.Count);
        copy.Stop();
        Assert.True(channel.IsPlaying);
    }

    /// <summary>An engine on <paramref name="device"/> with one channel whose clip is a second long.</summary>
    private static Engine EngineWith(IAudioDevice device, out AudioChannel channel)
    {
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock, AudioDevice = device });
        AudioChannel? made = null;
        engine.Scenes.Register("Audio", s => made = s.CreateObject("Speaker").AddComponent<AudioChannel>(c => c.Clip = OneSecond()));
        // Loading immediately runs the registered callback before returning, which is what fills
        // the local read on the next line.
        engine.Scenes.LoadImmediately("Audio");
        channel = made!;
        return engine;
    }

    /// <summary>A device whose voices write down every call; they sound until stopped.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<RecordingVoice> Voices { get; } = new();

        public bool IsSilent => true;

        public IAudioVoice CreateVoice()
        {
            var v = new RecordingVoice();
            Voices.Add(v);
            return v;
        }

        public void Update(double realTime) { }

        public void Dispose() { }
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Calls { get; } = new();
        public bool Disposed { get; private set; }
        public bool IsPlaying { get; private set; }

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // The invariant culture keeps the decimal point on any machine; the tests compare
            // these strings exactly.
            Calls.Add(FormattableString.Invariant($"play {clip.Name} v={volume} p={pitch} loop={loop}"));
            IsPlaying = true;
        }

        public void Stop()
        {
            // Logged even when nothing is sounding, so a superfluous stop would show up in a
            // compared call list.
            Calls.Add("stop");
            IsPlaying = false;
        }

        public void SetVolume(float volume) => Calls.Add(FormattableString.Invariant($"volume {volume}"));
        public void SetPitch(float pitch) => Calls.Add(FormattableString.Invariant($"pitch {pitch}"));
        public void SetLoop(bool loop) => Calls.Add($"loop {loop}");
        public void Dispose() => Disposed = true;
    }
}
