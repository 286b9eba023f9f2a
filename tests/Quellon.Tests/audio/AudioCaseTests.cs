/*
 * Checks the AudioCase handle of a playing sound: its callback at the clip's end, its stop and its
 * volume fades. Each test starts an AudioFixture and moves simulated time on with Run in frames of
 * 0.1 s, so clip lengths and fade times are compared with simulated seconds, not real ones.
 */
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioCaseTests
{
    [Fact]
    public void OnCompleteCallsBackOnceTheClipsLengthHasPassed()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var audioCase = PlaySmartSound(AudioKit.Clip("win", 1f), AudioType.Sound)!;
        int calls = 0;

        Assert.Same(audioCase, audioCase.OnComplete(() => calls++));
        // At 0.9 s of a 1 s clip the wait is still pending; the next 0.2 s bring it to 1.1 s, just
        // past the end.
        f.Run(0.9);
        Assert.Equal(0, calls);
        Assert.NotNull(audioCase.endRoutine);

        f.Run(0.2);
        Assert.Equal(1, calls);
        f.Run(2.0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void StopStopsTheChannelAndTheEndWait()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var audioCase = PlaySmartSound(AudioKit.Clip("win", 1f), AudioType.Sound)!;
        int calls = 0;
        audioCase.OnComplete(() => calls++);

        f.Run(0.5);
        audioCase.Stop();
        // Brings the total to 1.5 s, past the clip's 1 s, so a wait that survived Stop would have
        // called back.
        f.Run(1.0);

        Assert.False(audioCase.source.IsPlaying);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void OnCompleteWithoutAClipWaitsForNothingAndASecondCallReplacesTheFirst()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var silent = new AudioCase(null, f.Pool[0], AudioType.Sound, null);
        // Without a clip there is no length to wait for, so no routine starts; if one did, this
        // callback would throw during the later Run.
        silent.OnComplete(() => throw new InvalidOperationException("never"));
        Assert.Null(silent.endRoutine);

        var audioCase = PlaySmartSound(AudioKit.Clip("win", 1f), AudioType.Sound)!;
        var calls = new List<string>();
        audioCase.OnComplete(() => calls.Add("first"));
        audioCase.OnComplete(() => calls.Add("second"));
        f.Run(1.5);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void TheConstructorSetsTheClipWithoutStartingIt()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var clip = AudioKit.Clip("x", 1f);

        var audioCase = new AudioCase(clip, f.Pool[0], AudioType.Music, () => { });

        Assert.Same(clip, f.Pool[0].Clip);
        Assert.False(f.Pool[0].IsPlaying);
        Assert.Null(audioCase.onAudioEnded);
        audioCase.Play();
        Assert.True(f.Pool[0].IsPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FadeOutReachesItsValueAndStopsOnlyWhenAsked(bool stop, bool playingAfter)
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var audioCase = PlaySmartSound(AudioKit.Clip("loop", 5f), AudioType.Sound)!;

        // Fades to 0.2 over 0.5 s. The 5 s clip outlasts that, so a channel that has stopped
        // afterwards was stopped by the flag, not by the clip's end.
        audioCase.FadeOut(0.2f, 0.5f, stop);
        f.Run(0.5);

        Assert.Equal(0.2f, audioCase.source.Volume, 4);
        Assert.Equal(playingAfter, audioCase.source.IsPlaying);
    }

    [Fact]
    public void FadeInRaisesTheVolumeOverItsTime()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var audioCase = PlaySmartSound(AudioKit.Clip("loop", 5f), AudioType.Sound)!;
        audioCase.source.Volume = 0f;

        audioCase.FadeIn(0.8f, 1f);
        f.Run(0.5);
        // The fade is linear: halfway through 1 s, the volume has gone from 0 to half of 0.8.
        Assert.Equal(0.4f, audioCase.source.Volume, 4);
        f.Run(0.5);

        Assert.Equal(0.8f, audioCase.source.Volume, 4);
        Assert.True(audioCase.source.IsPlaying);
    }
}
