/*
 * Checks how the stored music and sound volumes reach channels. A new stream starts at the stored
 * volume times its own factor, while a later SetSoundVolume or SetMusicVolume writes the plain
 * value to the channels already listed for that kind. The list a channel is in decides which
 * setter reaches it, not the type it was played with. The setters also write the value to the
 * preferences as text.
 */
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioVolumeTests
{
    [Fact]
    public void SetSoundVolumeStoresTheValueAndGivesItToPlayingSoundsInPlaceOfTheirFactor()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Sound, 0.5f);
        PlayMusic(AudioKit.Clip("track", 5f), 0.5f);

        SetSoundVolume(0.5f);

        // The playing sound gets 0.5 itself, not 0.5 times its factor of 0.5.
        Assert.Equal(0.5f, f.Pool[0].Volume);
        Assert.Equal(0.5f, f.Pool[1].Volume);
        Assert.Equal(0.5f, GetSoundVolume());
        Assert.Equal("0.5", f.Host.Engine.Preferences.GetString("settings_sound"));

        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Sound, 0.5f);
        // A sound started afterwards does use its factor: 0.5 stored × 0.5 = 0.25.
        Assert.Equal(0.25f, f.Pool[2].Volume);
    }

    [Fact]
    public void SetSoundVolumeChangesTheSoundsPlayingAndNotTheMusic()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.8f, sound: 1f);
        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Sound, 1f);
        PlayMusic(AudioKit.Clip("track", 5f), 1f);
        Assert.Equal((1f, 0.8f), (f.Pool[0].Volume, f.Pool[1].Volume));

        SetSoundVolume(0.3f);

        Assert.Equal(0.3f, f.Pool[0].Volume);
        Assert.Equal(0.8f, f.Pool[1].Volume);
        Assert.Equal((0.3f, 0.8f), (GetSoundVolume(), GetMusicVolume()));
    }

    [Fact]
    public void SetMusicVolumeReachesMusicChannelsOnly()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 1f, sound: 0.9f);
        PlayMusic(AudioKit.Clip("track", 5f), 1f);
        // The Music type makes this sound start at the music volume of 1 instead of the sound
        // volume of 0.9.
        PlaySound(AudioKit.Clip("hit", 5f), AudioType.Music, 1f);

        SetMusicVolume(0.2f);

        Assert.Equal(0.2f, f.Pool[0].Volume);
        // Played through PlaySound, so listed as a sound: the music volume does not reach it.
        Assert.Equal(1f, f.Pool[1].Volume);
        Assert.Equal(0.2f, GetMusicVolume());
        Assert.Equal("0.2", f.Host.Engine.Preferences.GetString("settings_music"));
    }

    [Fact]
    public void AMusicCustomSourceLoopsAtTheMusicVolumeButFollowsTheSoundVolume()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.5f, sound: 1f);

        // The requested type sets the channel's loop and starting volume, but the case itself is
        // typed as Sound, so it is the sound setter that reaches it later.
        var custom = GetCustomSource(true, AudioType.Music)!;

        Assert.Equal(AudioType.Sound, custom.type);
        Assert.True(custom.source.Loop);
        Assert.Equal(0.5f, custom.source.Volume);

        SetSoundVolume(0.3f);
        Assert.Equal(0.3f, custom.source.Volume);
        SetMusicVolume(0.9f);
        Assert.Equal(0.3f, custom.source.Volume);
    }
}
