using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The ball's animation with its splashes, the ball in sight while it smashes, and the camera over a whole level.</summary>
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

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSmashingBallIsInSightInEveryFrameNeitherSunkInTheRingItBreaksNorBehindItsFlyingParts(int width, int height)
    {
        run.Consented().Clear(0).StartInGame();
        run.Host.Resize(width, height);
        run.Frames(2);
        var parts = run.Parts;
        var camera = parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var model = parts.Ball.playerTransform!.Find("BallModel")!;
        var rings = parts.Tower.platformsContainer!.SceneObject.GetComponentsInChildren<global::Platform>(includeInactive: true);
        int frames = 0, smashed = GameController.Score;

        run.HoldToEnd(eachFrame: () =>
        {
            if (!parts.Ball.isEnabled) return;
            frames++;
            // Sight lines from the camera to the middle of the ball and to points around it (above, left, right:
            // its foot may press into the ring it breaks), each ending at the ball's front; no ring part, whole or
            // flying, may cut one.
            var eye = camera.Transform.Position;
            var centre = model.Position;
            var toBall = Vector3.Normalize(centre - eye);
            var right = Vector3.Normalize(Vector3.Cross(toBall, Vector3.UnitY));
            var up = Vector3.Cross(right, toBall);
            const float Radius = GameSceneVisuals.BALL_RADIUS * 0.8f;
            foreach (var offset in new[] { Vector3.Zero, up * 0.6f, right * 0.6f, -right * 0.6f })
            {
                var point = centre + offset * Radius;
                var front = point - toBall * Radius * MathF.Sqrt(1f - offset.LengthSquared());
                foreach (var ring in rings.Where(r => r.SceneObject.ActiveInHierarchy))
                    foreach (var part in ring.platformParts)
                        Assert.False(Cuts(part, eye, front),
                            $"{ring.SceneObject.Name}/{part.SceneObject.Name} hides the ball ({offset}) in frame {frames} of the hold, {GameController.Score - smashed} rings smashed");
            }
        });
        Assert.True(GameController.Score - smashed >= 10, $"only {GameController.Score - smashed} rings smashed");
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through a triangle of the part's mesh.</summary>
    private static bool Cuts(Transform part, Vector3 from, Vector3 to)
    {
        if (part.SceneObject.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer || !renderer.IsActiveAndEnabled) return false;
        var world = part.LocalToWorldMatrix;
        var d = to - from;
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            var a = Vector3.Transform(v[i[t]], world);
            var e1 = Vector3.Transform(v[i[t + 1]], world) - a;
            var e2 = Vector3.Transform(v[i[t + 2]], world) - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = (from - a) / det;
            float u = Vector3.Dot(s, p);
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q);
            if (w < 0f || u + w > 1f) continue;
            float along = Vector3.Dot(e2, q);
            if (along > 0f && along < 1f) return true;
        }
        return false;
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
