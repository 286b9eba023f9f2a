/*
 * Checks the tower logic: which rings exist, where they stand and how they are recycled. Only a
 * window of the highest rings is spawned, held in platformsQueue from the top down, and
 * DestructPlatform removes the head and spawns the next lower ring while one is left. The tests
 * build a tower through TowerFixture, smash from the head and compare the queue, the pillar and
 * the pool. Rings fly apart for a second before their object can be reused, so the pool tests have
 * to step the host.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

using Platform = global::Platform;

public class LevelControllerTests
{
    /// <summary>
    /// The window runs from n - 1 down to n - count, but not below 0, and lastSpawnedPlatformIndex
    /// is the next ring to spawn. With 50 rings and a count of 20 that is 49 to 30, with 29 next;
    /// with 12 rings all are spawned and the index is -1.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 4, 0, -1)]
    [InlineData(20, 20, 19, 0, -1)]
    [InlineData(12, 20, 11, 0, -1)]
    [InlineData(50, 20, 49, 30, 29)]
    [InlineData(1, 20, 0, 0, -1)]
    public void SpawningMakesTheWindowOfTheTopRingsFromTheTopDown(int n, int count, int top, int bottom, int lastSpawned)
    {
        using var f = new TowerFixture(n).Build(count);

        Assert.Equal(TowerFixture.Descending(top, bottom), f.QueueIndices);
        Assert.Equal(lastSpawned, f.Tower.lastSpawnedPlatformIndex);
        Assert.Same(f.Tower.platformsQueue[0], f.Tower.NextPlatform);
        Assert.Equal(top - bottom + 1, f.Tower.PlatformsQueueCount);
    }

    [Fact]
    public void With50RingsEachSmashMovesTheWindowDownUntilRing0IsInIt()
    {
        using var f = new TowerFixture(50).Build();

        // The window starts as 49 to 30; removing 49 lets 29 in.
        f.Tower.DestructPlatform(f.Tower.NextPlatform!);
        Assert.Equal(TowerFixture.Descending(48, 29), f.QueueIndices);
        // Together with the smash above this makes 30, which bring in rings 29 to 0. After that
        // nothing is left to spawn, so the next smash shortens the queue to 19.
        for (int i = 1; i < 30; i++) f.Tower.DestructPlatform(f.Tower.NextPlatform!);
        Assert.Equal(TowerFixture.Descending(19, 0), f.QueueIndices);
        Assert.Equal(-1, f.Tower.lastSpawnedPlatformIndex);

        f.Tower.DestructPlatform(f.Tower.NextPlatform!);
        Assert.Equal(TowerFixture.Descending(18, 0), f.QueueIndices);
    }

    [Fact]
    public void With5RingsNoSmashSpawnsARingAndTheLastLeavesTheQueueEmpty()
    {
        using var f = new TowerFixture(5).Build();

        for (int i = 0; i < 5; i++) f.Tower.DestructPlatform(f.Tower.NextPlatform!);

        Assert.Null(f.Tower.NextPlatform);
        Assert.Equal(0, f.Tower.PlatformsQueueCount);
        Assert.Equal(-1, f.Tower.lastSpawnedPlatformIndex);
    }

    /// <summary>
    /// All 80 rings are spawned at once so that ring 72, a full turn above ring 0, is present. The
    /// rotations are compared by the absolute dot product, because a quaternion and its negative
    /// describe the same rotation.
    /// </summary>
    [Fact]
    public void RingIStandsAtHalfITurned5IDegreesAndIsNamedI()
    {
        using var f = new TowerFixture(80).Build(80);
        // The queue starts with the highest ring, so ring i sits at position 79 - i.
        Platform Ring(int i) => f.Tower.platformsQueue[79 - i];

        Assert.Equal(new Vector3(0f, 5f, 0f), Ring(10).Transform.Position);
        Assert.Equal(50f, Ring(10).Transform.LocalEulerAngles.Y, 1e-3f);
        Assert.Equal("37", Ring(37).SceneObject.Name);
        // 72 × 5 = 360: the same turn as ring 0.
        Assert.True(MathF.Abs(Quaternion.Dot(Ring(0).Transform.LocalRotation, Ring(72).Transform.LocalRotation)) > 0.99999f);
        Assert.All(f.Tower.platformsQueue, p => Assert.Same(f.Tower.platformsContainer, p.Transform.Parent));
    }

    [Fact]
    public void ThePillarSpansTheTower()
    {
        using var f = new TowerFixture(40).Build();

        // The height scale equals the number of rings and the centre lies at that number minus
        // one: 40 and 39.
        Assert.Equal(new Vector3(1f, 40f, 1f), f.Tower.pillarTransform!.LocalScale);
        Assert.Equal(new Vector3(0f, 39f, 0f), f.Tower.pillarTransform.LocalPosition);
    }

    [Fact]
    public void ThePillarShrinksToTheHighestRingLeftAndHidesWithTheLast()
    {
        using var f = new TowerFixture(5).Build();
        var pillar = f.Tower.pillarTransform!;

        // Rings 4 and 3 go, leaving three, so the scale becomes 3 and the centre 2.
        f.Tower.DestructPlatform(f.Tower.NextPlatform!);
        f.Tower.DestructPlatform(f.Tower.NextPlatform!);

        // Ring 2 is the top now: the pillar ends at its top face, as it ended at ring 4's.
        Assert.Equal(new Vector3(1f, 3f, 1f), pillar.LocalScale);
        Assert.Equal(new Vector3(0f, 2f, 0f), pillar.LocalPosition);
        Assert.True(pillar.SceneObject.ActiveSelf);

        for (int i = 0; i < 3; i++) f.Tower.DestructPlatform(f.Tower.NextPlatform!);
        Assert.False(pillar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fraction is index / n, so ring 0 gets 0 and the top ring stays below 1: ring 3 of 4 gets
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0f)]
    [InlineData(4, 2, 0.5f)]
    [InlineData(4, 3, 0.75f)]
    [InlineData(7, 3, 3f / 7f)]
    public void RingColourAndPitchFractionAreAtTEqualIndexOverN(int n, int index, float t)
    {
        using var f = new TowerFixture(n).Build();
        var ring = f.Tower.platformsQueue.Single(p => p.platformIndex == index);
        var p = TowerFixture.Preset;
        // Blends from endColor at fraction 0 towards startColor, so the bottom ring has exactly
        // the end colour.
        var expected = new Color(
            p.endColor.r + (p.startColor.r - p.endColor.r) * t,
            p.endColor.g + (p.startColor.g - p.endColor.g) * t,
            p.endColor.b + (p.startColor.b - p.endColor.b) * t,
            p.endColor.a + (p.startColor.a - p.endColor.a) * t);

        Assert.Equal(t, ring.pitchValue);
        Assert.Equal(expected, ring.platformRenderer[0]!.EffectiveColor);
        Assert.Same(Rings.Default, ring.platformRenderer[0]!.Material);
        if (index == 0) Assert.Equal(p.endColor, ring.platformRenderer[0]!.EffectiveColor);
    }

    [Fact]
    public void RingsGetTheObstacleMaterialOfTheSessionWhereTheirBytesSaySo()
    {
        // Ring 1 alone has an obstacle, at part 2, so a mix-up of ring or part index would show.
        using var f = new TowerFixture(3, i => i == 1 ? "..#....." : "........").Build();
        var ring = f.Tower.platformsQueue.Single(p => p.platformIndex == 1);

        Assert.Same(Rings.Obstacle, ring.platformRenderer[2]!.Material);
        Assert.Equal("Obstacle", ring.platformParts[2].SceneObject.Tag);
    }

    [Fact]
    public void ASmashedRingReturnsToThePoolAndACopyIsReusedRestored()
    {
        using var f = new TowerFixture(30).Build();
        var smashed = f.Tower.NextPlatform!;
        // The window is 29 to 10. Ring 29 is still flying apart when ring 9 is spawned, so its
        // object cannot be reused yet and the pool needs a 21st.
        f.Tower.DestructPlatform(smashed);
        // Fifty steps of 0.02 s are the full second after which a smashed ring switches itself
        // off.
        f.Host.Steps(50);
        Assert.False(smashed.SceneObject.ActiveSelf);

        // Removing ring 28 brings in ring 8, which takes the object that was ring 29; its height
        // becomes 8 × 0.5 = 4.
        f.Tower.DestructPlatform(f.Tower.NextPlatform!);

        Assert.Same(smashed, f.Tower.platformsQueue[^1]);
        Assert.Equal(8, smashed.platformIndex);
        Assert.Equal(new Vector3(0f, 4f, 0f), smashed.Transform.Position);
        for (int k = 0; k < 8; k++) Assert.Equal(smashed.defaultPositions[k], smashed.platformParts[k].LocalPosition);
        Assert.Equal(21, f.Pool.pooledObjects!.Count);
    }

    [Theory]
    [InlineData(60f, 1)]
    [InlineData(60f, 10)]
    [InlineData(90f, 3)]
    public void TheContainerTurnsByStepTimesSpeedEveryPhysicsStepTheWayRingAnglesGrow(float speed, int steps)
    {
        using var f = new TowerFixture(3, tuning: new ProjectData { platformsRotationSpeed = speed }).Build();

        f.Host.Steps(steps);

        // Ten steps at 60 degrees per second give 10 × 0.02 × 60 = 12 degrees. The cases stay far
        // below 360, where the Euler angle would wrap.
        Assert.Equal(steps * 0.02f * speed, f.Tower.platformsContainer!.LocalEulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void AnEmptyQueueHasNoNextRing()
    {
        // With zero rings Build still has to succeed and leave an empty queue.
        using var f = new TowerFixture(0).Build();

        Assert.Null(f.Tower.NextPlatform);
        Assert.Equal(0, f.Tower.PlatformsQueueCount);
    }
}
