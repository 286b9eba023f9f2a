/*
 * Checks what ends a playing channel: StopStream with and without a fade, a scene change, and the
 * release calls for one kind of channel. The play calls return a case whose source is the channel,
 * or list the channel with the controller, and the tests then compare the channel's state with
 * those lists. A stop without a fade takes effect within the call, while a faded one needs f.Run
 * to move time on. Custom channels have their own list of active cases and a reserve,
 * customSources, to which a released channel goes.
 */
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioStopAndReleaseTests
{
    [Fact]
    public void StopStreamWithoutFadeStopsTheChannelClearsItsClipAndUnlistsItAtOnce()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var audioCase = PlaySmartSound(AudioKit.Clip("hit", 5f), AudioType.Sound)!;

        StopStream(audioCase, 0f);

        Assert.False(audioCase.source.IsPlaying);
        Assert.Null(audioCase.source.Clip);
        Assert.Empty(f.Controller.activeSounds);
    }

    [Fact]
    public void StopStreamWithAFadeFadesOverThatTimeThenStopsTheChannelWhichKeepsItsClip()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.8f);
        var audioCase = PlaySmartMusic(AudioKit.Clip("track", 5f), 1f)!;
        var channel = audioCase.source;

        StopStream(audioCase, 0.5f);
        f.Run(0.3);

        // The fade is linear: after 0.3 s of 0.5 s, 0.2 / 0.5 = 0.4 of the starting 0.8 is left,
        // which is 0.32. Four decimals leave room for rounding over the frames.
        Assert.Equal(0.8f * 0.4f, channel.Volume, 4);
        Assert.True(channel.IsPlaying);
        Assert.Equal([channel], f.Controller.activeMusic);

        // Brings the total to 0.5 s, the full length of the fade. Until then the channel stays
        // listed as music.
        f.Run(0.2);

        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Volume);
        // A stop without a fade clears the clip, but the end of a fade leaves it on the channel.
        Assert.Equal("track", channel.Clip!.Name);
        Assert.Empty(f.Controller.activeMusic);
    }

    [Fact]
    public void StopStreamGoesByTheCasesTypeAndLeavesAChannelNotListedForThatType()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        // A music-type case from PlaySmartSound is listed as a sound, so stopping it as music finds nothing.
        var audioCase = PlaySmartSound(AudioKit.Clip("loop", 5f), AudioType.Music)!;

        StopStream(audioCase, 0f);

        Assert.True(audioCase.source.IsPlaying);
        Assert.Equal([audioCase.source], f.Controller.activeSounds);
    }

    [Fact]
    public void AFadeLeftOnAChannelWhoseClipEndedDoesNotTouchTheNextSoundOnThatChannel()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), sound: 0.8f);
        var first = PlaySmartSound(AudioKit.Clip("short", 0.2f), AudioType.Sound)!;
        // The 1 s fade outlasts the 0.2 s clip, so at 0.3 s the channel is idle and can be taken
        // while its fade still has 0.7 s to go.
        StopStream(first, 1f);
        f.Run(0.3);
        Assert.False(first.source.IsPlaying);

        PlaySound(AudioKit.Clip("next", 2f), AudioType.Sound, 1f);
        // Runs to 1.3 s, past the point where the old fade would have ended, while the 2 s clip is
        // still playing. A fade still at work would have lowered the volume or stopped the channel
        // by now.
        f.Run(1.0);

        var channel = f.Pool[0];
        Assert.Same(first.source, channel);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.8f, channel.Volume);
        Assert.Equal([channel], f.Controller.activeSounds);
    }

    [Fact]
    public void ASceneChangeStopsMusicAndSoundsAndReturnsOnlyAutoReleaseCustomChannels()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        PlayMusic(AudioKit.Clip("track", 5f), 1f);
        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Sound, 1f);
        // The two custom cases differ in the autoRelease flag, which decides whether a scene
        // change gives the channel back.
        var auto = GetCustomSource(true, AudioType.Sound)!;
        var kept = GetCustomSource(false, AudioType.Sound)!;
        auto.Play(AudioKit.Clip("auto", 5f));
        kept.Play(AudioKit.Clip("kept", 5f));

        SceneLoaderKit.RaiseSceneChanged();

        Assert.Empty(f.Controller.activeMusic);
        Assert.Empty(f.Controller.activeSounds);
        Assert.All(f.Pool, c => Assert.False(c.IsPlaying));
        Assert.All(f.Pool, c => Assert.Null(c.Clip));
        // The kept case stays active and goes on playing, while the other one's channel is
        // stopped, cleared and moved to the reserve.
        Assert.Equal([kept], f.Controller.activeCustomSourcesCases);
        Assert.True(kept.source.IsPlaying);
        Assert.Equal([auto.source], f.Controller.customSources);
        Assert.False(auto.source.IsPlaying);
        Assert.Null(auto.source.Clip);
    }

    [Fact]
    public void TheReleaseOperationsEachReleaseTheirOwnKind()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        PlayMusic(AudioKit.Clip("track", 5f), 1f);
        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Sound, 1f);
        var auto = GetCustomSource(true, AudioType.Sound)!;
        auto.Play(AudioKit.Clip("auto", 5f));

        // One stream of each kind is active, so after each release the remaining lists show that
        // the other kinds were left alone.
        ReleaseSounds();
        Assert.Single(f.Controller.activeMusic);
        Assert.Empty(f.Controller.activeSounds);
        Assert.Single(f.Controller.activeCustomSourcesCases);

        ReleaseCustomStreams();
        Assert.Single(f.Controller.activeMusic);
        Assert.Empty(f.Controller.activeCustomSourcesCases);

        ReleaseMusic();
        Assert.Empty(f.Controller.activeMusic);
        Assert.All(f.Controller.SceneObject.GetComponents<AudioChannel>(), c => Assert.False(c.IsPlaying));
    }
}
