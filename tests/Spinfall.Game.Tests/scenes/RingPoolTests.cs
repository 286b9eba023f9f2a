namespace Spinfall.Game.Tests.Scenes;

/// <summary>The ring pool of a level longer than the pool holds.</summary>
public sealed class RingPoolTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void SmashingThroughALevelLongerThanThePoolUsesOnlyRingCopiesMadeWithTheScene()
    {
        // Level 12 (index 11) made 24 rings: 20 spawned at the start, 4 more while the top ones still fly apart.
        run.Consented().AtLevel(11).Rings(11, 24).StartInGame();
        var parts = run.Parts;
        var copies = parts.Session.platformPool!.pooledObjects!;
        var made = copies.ToArray();
        Assert.Equal(24, parts.Session.level!.levelPlatformsData.Length);
        Assert.Equal(24, made.Length);
        Assert.Equal(20, parts.Tower.platformsQueue.Count);

        run.HoldToEnd();

        Assert.True(parts.Hud.winPanel!.ActiveSelf);
        Assert.Equal(made, copies);
        Assert.Equal(24, GameController.Score);
    }
}
