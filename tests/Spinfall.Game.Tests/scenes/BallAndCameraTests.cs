namespace Spinfall.Game.Tests.Scenes;

/// <summary>The ball's animation with its splashes, and the camera over a whole level.</summary>
public sealed class BallAndCameraTests : IDisposable
{
    private readonly GameRun run = new();

    private int Hits => run.Sounds.Count(clip => clip is not null && clip == GameContent.For(run.Engine).Audio.playerHitAudioClip);

    public void Dispose() => run.Dispose();

    private static int ActiveSplashes(GameSceneParts parts) => parts.Splashes.hitParticlePool!.pooledObjects!.Count(o => o.ActiveInHierarchy);

    [Fact]
    public void TheIdleBounceSplashesOncePerTouchAndTheHeldBallDoesNot()
    {
        // The first level without obstacles, so the held ball smashes on whatever the level's layout.
        run.Consented().Clear(0).StartInGame();
        run.Sounds.Clear();

        run.Seconds(6.2);

        // One touch every 0.62 s: ten in 6.2 s, give or take the touch at either end.
        Assert.InRange(Hits, 9, 11);
        Assert.NotEqual(0, ActiveSplashes(run.Parts));

        var animator = run.Parts.Ball.playerAnimator!;
        run.Hold();
        run.Frames(6);
        Assert.Equal("Down", animator.CurrentStateName);
        int held = Hits;
        run.Frames(30);
        Assert.Equal("Down", animator.CurrentStateName);
        Assert.Equal(held, Hits);

        run.Release();
        run.Frames(12);
        Assert.Equal("Bounce", animator.CurrentStateName);
        run.Seconds(1.3);
        Assert.InRange(Hits - held, 1, 3);
    }

    [Fact]
    public void TheCameraFollowsTheBallDownAndStopsAtHeight5()
    {
        // Level index 20 made 30 rings: the top ring at 14.5, the ball ending at the foot of the tower.
        run.Consented().AtLevel(20).Rings(20, 30).StartInGame();
        var parts = run.Parts;
        var camera = parts.CameraFollow.Transform;
        var ball = parts.Ball.playerTransform!;
        float startY = camera.Position.Y, lowestCamera = startY, lowestBall = ball.Position.Y;

        run.HoldToEnd(eachFrame: () =>
        {
            lowestCamera = Math.Min(lowestCamera, camera.Position.Y);
            lowestBall = Math.Min(lowestBall, ball.Position.Y);
        });
        run.Seconds(2);
        lowestCamera = Math.Min(lowestCamera, camera.Position.Y);

        Assert.True(parts.Hud.winPanel!.ActiveInHierarchy);
        Assert.InRange(startY, 16.9f, 17f);
        Assert.True(lowestBall < 1f, "the ball went down to " + lowestBall);
        Assert.InRange(lowestCamera, 5f - 0.01f, 5.25f);
    }
}
