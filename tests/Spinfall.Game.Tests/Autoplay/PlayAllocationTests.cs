namespace Spinfall.Game.Tests.Autoplay;

/// <summary>
/// A level in play allocates nothing on the main thread once it has started (the scene's first press, which
/// logs and sends the level's start, is the exception): the falls, the smashes, the splashes, the sounds, the
/// rings that come up, the bounces, the combo. A frame that allocates in play is a collection waiting to
/// happen, and a collection is a frame the player sees stutter.
/// Runs with the other allocation measurements, alone: beside the assembly's parallel tests one frame in a
/// few thousand measured ~7.5 KB with nothing logged, at a different frame each time (a process-wide cache of
/// the runtime filled on this thread, as far as we can tell).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PlayAllocationTests
{
    [Fact]
    public void Frames_of_a_started_level_allocate_nothing()
    {
        using var kit = new GameSceneBotKit();
        // Warm up: the first attempts make the pools, the caches and the JIT'd code.
        kit.Play(attempts: 2, seconds: 240);
        Assert.Equal(2, kit.Results.Count);

        long bytes = 0;
        int frames = 0, smashes = 0;
        var allocating = new List<string>();
        // What the game logged in a frame says what it did there, for the message of a frame that allocates.
        var logged = new List<string>();
        kit.Host.Engine.Log.MessageLogged += m => logged.Add(m.Text);
        // Eight attempts: the longer levels (57 rings) run more ring copies at once than any before them.
        for (int i = 0; i < 1200 * 60 && kit.Results.Count < 10; i++)
        {
            kit.Bot.BeforeFrame();
            var ball = PlayerController.instance;
            bool started = ball is { isGameStarted: true, isEnabled: true };
            int score = GameController.Score;
            logged.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame a level ends is another test's; so is a scene load.
            if (!started || !ReferenceEquals(ball, PlayerController.instance) || !ball!.isEnabled) continue;
            frames++;
            smashes += GameController.Score - score;
            bytes += allocated;
            if (allocated > 0 && allocating.Count < 10) allocating.Add($"frame {kit.Host.Time.FrameCount}: {allocated} B" + (logged.Count > 0 ? " (logged: " + string.Join(" | ", logged) + ")" : ""));
        }

        Assert.Equal(10, kit.Results.Count);
        Assert.True(smashes > 20, $"only {smashes} rings smashed in {frames} frames");
        Assert.True(bytes == 0, $"{bytes} B in {frames} frames of play: " + string.Join(", ", allocating));
    }
}
