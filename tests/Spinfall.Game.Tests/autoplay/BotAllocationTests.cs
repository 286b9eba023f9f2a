namespace Spinfall.Game.Tests.Autoplay;

/// <summary>The bot runs in benchmarks: its own work before a frame allocates nothing once warmed up.</summary>
[Collection(AllocationMeasurements.Name)]
public class BotAllocationTests
{
    [Fact]
    public void ItsDecisionsOnATowerAllocateNothing()
    {
        // Long enough to play for the whole measurement: presses, holds, releases above the obstacles.
        using var kit = new BotKit(200, i => i % 3 == 0 ? "######.." : "........");
        kit.Frames(120);

        long bytes = 0;
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Bot.BeforeFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            kit.Host.Step();
        }

        Assert.True(kit.Ball.Smashed > 20, $"only {kit.Ball.Smashed} rings smashed");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ItsDecisionsInTheGameWithItsPanelsAllocateNothing()
    {
        using var kit = new GameSceneBotKit();
        kit.Play(attempts: 1, seconds: 120);

        long bytes = 0;
        for (int i = 0; i < 3000; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Bot.BeforeFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            kit.Host.Step();
        }

        Assert.True(kit.Results.Count >= 2, "the bot did not get through a second attempt");
        Assert.Equal(0, bytes);
    }
}
