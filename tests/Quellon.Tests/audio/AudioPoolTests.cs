/*
 * Checks how played sounds are spread over the controller's pool of channels: when the pool grows,
 * which channel is reused, and what a channel's default settings are. The static calls such as
 * PlaySound act on the controller that the fixture sets up, so a test creates its fixture before
 * it plays anything. Time passes through f.Run, which lets clips end and their channels become
 * idle. The results are then read from f.Pool and the controller's lists.
 */
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioPoolTests
{
    [Fact]
    public void FiveOverlappingSoundsGrowThePoolToFiveWhichThenStaysAndReusesTheFirstIdleChannel()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var clip = AudioKit.Clip("hit", 0.5f);

        // The pool starts with four channels and no time passes inside the loop, so the fifth
        // sound finds none idle and a channel is added.
        for (int i = 0; i < 5; i++) PlaySound(clip, AudioType.Sound, 1f);

        Assert.Equal(5, f.Pool.Count);
        Assert.Equal(5, f.Controller.lastSourceID);
        Assert.All(f.Pool, c => Assert.True(c.IsPlaying));
        Assert.Equal(f.Pool, f.Controller.activeSounds);

        f.Run(1.0);
        Assert.All(f.Pool, c => Assert.False(c.IsPlaying));

        PlaySound(AudioKit.Clip("bounce", 0.5f), AudioType.Sound, 1f);
        Assert.Equal(5, f.Pool.Count);
        Assert.True(f.Pool[0].IsPlaying);
        Assert.Equal("bounce", f.Pool[0].Clip!.Name);
        // Ended clips leave their channels listed; each list holds a channel once.
        Assert.Equal(5, f.Controller.activeSounds.Count);
    }

    [Fact]
    public void ARequestTakesTheFirstChannelInPoolOrderThatIsNotPlaying()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        PlaySound(AudioKit.Clip("long", 10f), AudioType.Sound, 1f);
        PlaySound(AudioKit.Clip("short", 0.2f), AudioType.Sound, 1f);
        PlaySound(AudioKit.Clip("long", 10f), AudioType.Sound, 1f);
        // The sounds took channels 0, 1 and 2. After 0.5 s the 0.2 s clip has ended, so channel 1
        // comes before channel 3, which has not been used yet.
        f.Run(0.5);

        PlaySound(AudioKit.Clip("next", 1f), AudioType.Sound, 1f);

        Assert.Equal(["long", "next", "long", null], f.Pool.Select(c => c.Clip?.Name));
        Assert.Equal(4, f.Pool.Count);
    }

    [Fact]
    public void SteadyPlayOnThePoolAllocatesNothing()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var clip = AudioKit.Clip("hit", 0.05f);
        // Plays on all four channels once before measuring, so that first-use costs do not count.
        for (int i = 0; i < 4; i++) PlaySound(clip, AudioType.Sound, 1f, 1.2f);
        f.Run(0.2);

        long allocated = long.MaxValue;
        for (int round = 0; round < 10; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) PlaySound(clip, AudioType.Sound, 0.5f, 1.2f);
            // The least of the rounds: a sound that allocates shows in every round, a one-off runtime allocation does not.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            // Stays outside the measured span and lets the 0.05 s clips end. Without it the next
            // round would find no idle channel, and the pool would grow and allocate.
            f.Run(0.2);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(4, f.Pool.Count);
    }

    [Theory]
    [InlineData(AudioType.Music, 0.4f, true)]
    [InlineData(AudioType.Sound, 0.9f, false)]
    public void DefaultSettingsTakeTheStoredVolumeOfTheKindAndResetTheRest(AudioType type, float volume, bool loop)
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.4f, sound: 0.9f);
        var channel = f.Pool[0];
        channel.Clip = AudioKit.Clip("x", 1f);
        channel.Pitch = 2f;
        channel.Mute = true;
        // Starts from the opposite of the expected value, so the check can pass only if the call
        // sets Loop.
        channel.Loop = !loop;
        channel.PlayOnEnable = true;
        channel.Play();

        SetSourceDefaultSettings(channel, type);

        Assert.Equal(volume, channel.Volume);
        Assert.Equal(loop, channel.Loop);
        Assert.Null(channel.Clip);
        Assert.False(channel.IsPlaying);
        Assert.Equal(1f, channel.Pitch);
        Assert.False(channel.Mute);
        Assert.False(channel.PlayOnEnable);
    }
}
