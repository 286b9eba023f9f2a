/*
 * Checks what the controller's static play methods do to its channels: which one is taken, the
 * clip, volume, pitch and looping it gets, and whether it is listed in activeSounds or
 * activeMusic. The list follows the method called, while looping and the stored volume follow the
 * AudioType, so PlaySound with the music type loops but is listed as a sound. Each test builds its
 * own AudioFixture, whose arguments give the stored volumes and whose settings say which kinds are
 * enabled.
 */
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioPlaybackTests
{
    /// <summary>
    /// The expected volume is the stored volume of the type times the factor: 0.8 × 0.5 = 0.4, 0.8
    /// × 1 = 0.8 and, for music, 0.5 × 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioType.Sound, 0.5f, 1f, 0.4f, false)]
    [InlineData(AudioType.Sound, 1f, 1.5f, 0.8f, false)]
    [InlineData(AudioType.Music, 0.5f, 0.75f, 0.25f, true)]
    public void PlaySoundStartsAChannelAtTheKindsVolumeTimesTheFactorAndListsItAsASound(
        AudioType type, float factor, float pitch, float volume, bool loop)
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.5f, sound: 0.8f);
        var clip = AudioKit.Clip("destruct", 1f);

        PlaySound(clip, type, factor, pitch);

        var channel = f.Pool[0];
        Assert.True(channel.IsPlaying);
        Assert.Same(clip, channel.Clip);
        Assert.Equal(volume, channel.Volume, 5);
        Assert.Equal(pitch, channel.Pitch);
        Assert.Equal(loop, channel.Loop);
        Assert.Equal([channel], f.Controller.activeSounds);
        Assert.Empty(f.Controller.activeMusic);
    }

    [Fact]
    public void TheThreeArgumentPlaySoundPlaysAtPitchOneEvenOnAChannelUsedWithAnotherPitch()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        PlaySound(AudioKit.Clip("a", 0.1f), AudioType.Sound, 1f, 2f);
        // The 0.1 s clip is over by now, so the channel is free and the next call takes it again,
        // with pitch 2 left from its last use unless PlaySound resets it.
        f.Run(0.3);

        PlaySound(AudioKit.Clip("b", 1f), AudioType.Sound, 1f);

        Assert.Equal("b", f.Pool[0].Clip!.Name);
        Assert.Equal(1f, f.Pool[0].Pitch);
    }

    [Fact]
    public void PlayMusicTwicePlaysTwoLoopingTracksAtOnceAndASceneChangeStopsBoth()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.6f);

        PlayMusic(AudioKit.Clip("one", 1f), 0.5f);
        PlayMusic(AudioKit.Clip("two", 1f), 1f);
        // Three times the length of either clip, so only looping can keep them playing.
        f.Run(3.0);

        Assert.Equal([f.Pool[0], f.Pool[1]], f.Controller.activeMusic);
        Assert.All(f.Controller.activeMusic, c => Assert.True(c.IsPlaying && c.Loop));
        // The stored 0.6 times each call's factor: 0.6 × 0.5 = 0.3 and 0.6 × 1 = 0.6.
        Assert.Equal([0.3f, 0.6f], f.Controller.activeMusic.Select(c => c.Volume));
        Assert.Empty(f.Controller.activeSounds);

        SceneLoaderKit.RaiseSceneChanged();

        Assert.Empty(f.Controller.activeMusic);
        Assert.All(f.Pool, c => Assert.False(c.IsPlaying));
        // Stopping is not enough: the channels also let go of their clips.
        Assert.All(f.Pool, c => Assert.Null(c.Clip));
    }

    [Fact]
    public void AMissingClipIsLoggedAndStillTakesAndListsAChannelThatPlaysNothing()
    {
        using var f = new AudioFixture(AudioKit.Enabled());

        PlaySound(null, AudioType.Sound, 1f);
        PlayMusic(null, 1f);

        Assert.Equal(
            ["[AudioController]: Audio clip is null", "[AudioController]: Audio clip is null"],
            f.Log.At(LogLevel.Error).Select(l => l.Text));
        // A channel without a clip does not play and so still counts as free. The music request
        // therefore takes the first channel again, and both lists hold the same one.
        Assert.Equal([f.Pool[0]], f.Controller.activeSounds);
        Assert.Equal([f.Pool[0]], f.Controller.activeMusic);
        Assert.False(f.Pool[0].IsPlaying);
    }

    [Fact]
    public void DisabledMusicAndSoundIgnoreRequestsAtOnceEvenWithoutAClip()
    {
        // Neither kind is switched on here. A track is supplied so that PlayRandomMusic is held
        // back by the setting and not by an empty list.
        using var f = new AudioFixture(new AudioSettings { musicAudioClips = [AudioKit.Clip("track", 1f)] });

        PlaySound(null, AudioType.Sound, 1f);
        PlaySound(AudioKit.Clip("hit", 1f), AudioType.Sound, 1f, 2f);
        PlayMusic(null, 1f);
        PlayRandomMusic();
        var smartSound = PlaySmartSound(AudioKit.Clip("hit", 1f), AudioType.Sound);
        var smartMusic = PlaySmartMusic(AudioKit.Clip("track", 1f), 1f);

        Assert.Null(smartSound);
        Assert.Null(smartMusic);
        // An empty log shows that the setting is checked before the clip, since a null clip would
        // otherwise log an error.
        Assert.Empty(f.Log.Lines);
        Assert.All(f.Pool, c => Assert.False(c.IsPlaying));
        Assert.Empty(f.Controller.activeSounds);
        Assert.Empty(f.Controller.activeMusic);
    }

    [Fact]
    public void OnlyTheDisabledKindIsIgnored()
    {
        using var f = new AudioFixture(new AudioSettings { isMusicEnabled = true });

        PlaySound(AudioKit.Clip("hit", 1f), AudioType.Sound, 1f);
        PlayMusic(AudioKit.Clip("track", 1f), 1f);

        Assert.Empty(f.Controller.activeSounds);
        // The ignored sound took no channel, so the music gets the first one.
        Assert.Equal([f.Pool[0]], f.Controller.activeMusic);
    }

    [Fact]
    public void PlaySmartSoundReturnsAStartedCaseAtTheStoredVolumeOfItsType()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.5f, sound: 0.8f);
        var clip = AudioKit.Clip("win", 1f);

        // Uses the music type on purpose: the case must take the music volume of 0.5 instead of
        // 0.8 and must loop, yet be listed among the sounds.
        var audioCase = PlaySmartSound(clip, AudioType.Music)!;

        Assert.Same(f.Pool[0], audioCase.source);
        Assert.Equal(AudioType.Music, audioCase.type);
        Assert.Same(clip, audioCase.source.Clip);
        Assert.True(audioCase.source.IsPlaying);
        Assert.True(audioCase.source.Loop);
        Assert.Equal(0.5f, audioCase.source.Volume);
        Assert.Equal([audioCase.source], f.Controller.activeSounds);
    }

    [Fact]
    public void PlaySmartMusicReturnsAStartedLoopingMusicCaseWithTheFactorApplied()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.5f);

        var audioCase = PlaySmartMusic(AudioKit.Clip("track", 1f), 0.5f)!;

        Assert.Equal(AudioType.Music, audioCase.type);
        Assert.True(audioCase.source.IsPlaying && audioCase.source.Loop);
        // The stored 0.5 times the factor 0.5.
        Assert.Equal(0.25f, audioCase.source.Volume);
        Assert.Equal([audioCase.source], f.Controller.activeMusic);
    }

    [Fact]
    public void PlayRandomMusicPlaysTheTrackTheEnginesRandomNumbersPick()
    {
        var tracks = new[] { AudioKit.Clip("a", 1f), AudioKit.Clip("b", 1f), AudioKit.Clip("c", 1f) };
        var picked = new HashSet<string>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var f = new AudioFixture(AudioKit.Enabled(tracks), music: 0.5f);
            // Reseeded after the fixture has started, so numbers drawn during start-up cannot
            // shift the sequence.
            f.Host.Engine.Random.Reseed(seed);
            // A second source with the same seed predicts the pick. This holds only while
            // PlayRandomMusic takes its index from the engine's first draw over the same range.
            var index = new RandomSource(seed).Range(0, tracks.Length);

            PlayRandomMusic();

            var channel = Assert.Single(f.Controller.activeMusic);
            Assert.Same(tracks[index], channel.Clip);
            Assert.True(channel.IsPlaying && channel.Loop);
            Assert.Equal(0.5f, channel.Volume);
            picked.Add(channel.Clip!.Name);
        }
        // Twelve seeds have to reach all three tracks, which guards against a range that leaves
        // out the first or last one.
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void PlayRandomMusicWithNoTracksDoesNothing()
    {
        // Music is enabled but has no tracks, so the empty list alone ends the call, and it does
        // so without an error.
        using var f = new AudioFixture(AudioKit.Enabled());

        PlayRandomMusic();

        Assert.Empty(f.Controller.activeMusic);
        Assert.Empty(f.Log.Lines);
    }
}
