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
    public void APressDiesOnlyWhileTheSpinHoldsTheObstacleUnderTheBall(int stepsBeforePress, bool survives)
    {
        using var f = new BallFixture(1, _ => "#.......", new ProjectData { platformsRotationSpeed = 90f });
        f.Steps(stepsBeforePress);

        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing);

        Assert.Equal(survives, f.Ball.playerTransform!.SceneObject.ActiveSelf);
        Assert.Equal(survives ? 1 : 0, f.Smashed);
    }
}
