using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

/// <summary>The spin carries the elements under the still ball: what the probe finds depends on when the press comes.</summary>
public class SpinProbeTests
{
    // Ring 0 (not turned) has its only obstacle on part 0, local angles 0..45. The ball stands at world angle
    // 100 (see BallFixture); at 90 degrees per second (1.8 per step) part 0 spans φ..φ + 45 with φ = 1.8 × steps,
    // which holds 100 from step 31 to step 55. Turning the other way it never would.
    [Theory]
    [InlineData(0, true)]
    [InlineData(25, true)]
    [InlineData(40, false)]
    [InlineData(50, false)]
    [InlineData(70, true)]
    public void A_press_dies_only_while_the_spin_holds_the_obstacle_under_the_ball(int stepsBeforePress, bool survives)
    {
        using var f = new BallFixture(1, _ => "#.......", new ProjectData { platformsRotationSpeed = 90f });
        f.Steps(stepsBeforePress);

        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing);

        Assert.Equal(survives, f.Ball.playerTransform!.SceneObject.ActiveSelf);
        Assert.Equal(survives ? 1 : 0, f.Smashed);
    }
}

public class GameSoundTests : IDisposable
{
    public GameSoundTests() => GameSound.ResetForTests();

    public void Dispose() => GameSound.ResetForTests();

    [Fact]
    public void Overlapping_sounds_get_channels_of_their_own_and_a_finished_channel_is_reused()
    {
        using var host = Rings.Host();
        var clip = new AudioClip("smash", new short[4410], 1, 44100);

        GameSound.Play(clip, 1f, 1.5f);
        GameSound.Play(clip, 0.5f);

        var holder = host.Scene!.RootObjects.Single(o => o.Name == GameSound.HOLDER_NAME);
        var channels = holder.GetComponents<AudioChannel>();
        Assert.Equal(2, channels.Length);
        Assert.Equal((1f, 1.5f), (channels[0].Volume, channels[0].Pitch));
        Assert.Equal((0.5f, 1f), (channels[1].Volume, channels[1].Pitch));
        foreach (var c in channels) c.Stop();

        GameSound.Play(clip, 1f);

        Assert.Equal(2, holder.GetComponents<AudioChannel>().Length);
    }

    [Fact]
    public void No_clip_plays_nothing_but_is_still_reported()
    {
        using var host = Rings.Host();
        using var sounds = new SoundLog();

        GameSound.Play(null, 1f);

        Assert.DoesNotContain(host.Scene!.RootObjects, o => o.Name == GameSound.HOLDER_NAME);
        Assert.Single(sounds.Played);
    }
}
