using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The end of the tower as the player sees it: the won ball on the finish floor, the death burst on the ring.</summary>
public sealed class TowerLookTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheWonBallFallsOntoTheFinishFloorAndBouncesOnIt()
    {
        run.Consented().Clear(0).StartInGame();
        run.HoldToEnd();
        Assert.False(run.Parts.Ball.isEnabled);

        var floor = run.Find("FinishFloor");
        var mesh = floor.GetComponent<MeshRenderer>()!.Mesh!;
        float floorTop = floor.Transform.Position.Y + mesh.Vertices.Max(v => v.Y);
        float floorRadius = mesh.Vertices.Max(v => new Vector2(v.X, v.Z).Length());

        var model = run.Parts.Ball.playerTransform!.Find("BallModel")!;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < 150; i++)
        {
            run.Step();
            float bottom = model.Position.Y - GameSceneVisuals.BALL_RADIUS;
            lowest = MathF.Min(lowest, bottom);
            highest = MathF.Max(highest, bottom);
        }

        // The win's panels are up (the after-success panel takes the win panel's place a moment after it shows).
        Assert.True(run.Parts.Hud.winPanel!.ActiveInHierarchy || run.Parts.Rounds.MoreRoundsAfterSuccess.Root.ActiveInHierarchy);
        // It touches the floor's top face (give or take the frame nearest the touch), never sinks into it, and
        // keeps bouncing off it.
        Assert.InRange(lowest, floorTop - 0.005f, floorTop + 0.06f);
        Assert.True(highest > floorTop + 0.5f, $"the ball rose only to {highest} over the floor at {floorTop}");
        var ball = model.Position;
        Assert.True(new Vector2(ball.X, ball.Z).Length() < floorRadius - GameSceneVisuals.BALL_RADIUS);
        // The floor lies below the bottom ring, where the last fall ends.
        Assert.InRange(floorTop, -PlayerController.FALL_DISTANCE, 0f);
    }

    [Fact]
    public void TheBurstOfADeathLandsOnTheRingTheBallBrokeOnAndNeverSinksIntoIt()
    {
        run.Consented().Deadly(0).StartInGame();
        var ring = run.Parts.Tower.NextPlatform!;
        run.HoldToEnd();
        Assert.False(run.Parts.Ball.isEnabled);
        var head = run.Parts.Tower.NextPlatform!;
        Assert.NotSame(ring, head); // the top ring was smashed; the ball broke on the next one

        var colliders = head.SceneObject.GetComponentsInChildren<RingSegmentCollider>();
        float ringTop = colliders.Max(c => c.Transform.Position.Y + c.Height / 2f);
        float outer = colliders.Max(c => c.OuterRadius);
        var pieces = run.Parts.Ball.destructRigidbodies;
        Assert.NotEmpty(pieces);
        const float pieceRadius = GameSceneVisuals.BALL_RADIUS * 0.42f;

        var landed = new HashSet<RigidBody>();
        for (int i = 0; i < 90; i++)
        {
            run.Step();
            foreach (var piece in pieces)
            {
                var p = piece.Transform.Position;
                if (new Vector2(p.X, p.Z).Length() > outer) continue;
                Assert.True(p.Y - pieceRadius >= ringTop - 1e-3f,
                    $"frame {i}: {piece.SceneObject.Name} at {p} sinks below the ring's top at {ringTop}");
                if (p.Y - pieceRadius < ringTop + 0.01f) landed.Add(piece);
            }
        }
        // Pieces thrown down onto the ring touch its face (and are held on it) before they fly off its edge.
        Assert.NotEmpty(landed);
    }
}
