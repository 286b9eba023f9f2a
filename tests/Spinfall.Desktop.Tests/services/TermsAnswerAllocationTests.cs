using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The first scene of a new player: the offerwall's terms panel comes up over the level, the service answers
/// its initialisation (the accept button switched on, the payout check's wait), the bot accepts the terms, the
/// service answers (the choice stored, analytics told, the user event sent, the usage panel shown), and the
/// level is played. Every frame of that scene after its start allocates nothing on the main thread, the frames
/// of those answers included, as in a window: the service's own work (its ledger written to the disk) runs on
/// the thread pool there, so here it is simulated on the main thread and its bytes are left out, and the
/// preferences are written in the background as a window writes them. A first run in another data folder warms
/// the code up: what is measured is what a player's first scene does, not what the runtime does once.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class TermsAnswerAllocationTests(ITestOutputHelper output)
{
    /// <summary>Background work simulated on the main thread, its bytes counted apart (a window's pool threads do it).</summary>
    private sealed class PoolLikeWork : IBackgroundWork
    {
        private readonly SimulatedWork inner = new();

        public long Bytes { get; private set; }

        public void Queue(Action work, TimeSpan delay) => inner.Queue(work, delay);

        public void RunDue(double clockSeconds, Logger log)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.RunDue(clockSeconds, log);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void EveryFrameOfTheFirstSceneAndItsTermsAnswersAllocatesNothing()
    {
        PlayFirstScene(measure: false); // warm-up
        var (frames, allocating, lines) = PlayFirstScene(measure: true);

        output.WriteLine($"{frames} frames measured; allocating: " + string.Join(", ", allocating));
        Assert.Contains("--- Waiting for 3s to perform payout ---", lines);
        Assert.Contains("--- VORNIK TOS ACCEPPTED SUCCESS ---", lines);
        Assert.Contains("--- SHOW USAGE PERMISSION ---", lines);
        Assert.Contains("GA: LevelStart", lines);
        Assert.True(frames > 150, $"only {frames} frames measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {frames} frames allocated: " + string.Join(", ", allocating));
    }

    /// <summary>
    /// A new player's first game scene, played by the bot until its first attempt ends: the frames measured (from
    /// the second after the scene's start to the one before the attempt's end), those that allocated with what
    /// they logged, and every line logged in them.
    /// </summary>
    private static (int Frames, List<string> Allocating, List<string> Lines) PlayFirstScene(bool measure)
    {
        using var data = new TempData();
        var work = new PoolLikeWork();
        using var run = new MeasuredGameHost(data.Path, work);
        var host = run.Host;
        var frameLines = run.Lines;
        host.Engine.Preferences.WritesInBackground = true;
        GameScenes.Start(host.Engine);
        var bot = new AutoplayBot(host.Engine);
        int gameLoads = 0, loadedAt = 0;
        host.Engine.Scenes.ActiveSceneChanged += (_, scene) =>
        {
            if (scene.Name != "Game") return;
            gameLoads++;
            loadedAt = host.Time.FrameCount;
        };

        int frames = 0;
        var allocating = new List<string>();
        var lines = new List<string>();
        for (int i = 0; i < 60 * 120 && bot.LevelsFinished == 0 && gameLoads <= 1; i++)
        {
            bot.BeforeFrame();
            frameLines.Clear();
            long workBefore = work.Bytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (work.Bytes - workBefore);
            // The scene's load and the frame after it (its components start) are the load's; the frame the
            // attempt ends is the level end's.
            bool inScene = gameLoads == 1 && host.Time.FrameCount > loadedAt + 1;
            if (!measure || !inScene || PlayerController.instance is not { isEnabled: true }) continue;
            frames++;
            lines.AddRange(frameLines);
            if (allocated > 0 && allocating.Count < 20)
                allocating.Add($"frame {host.Time.FrameCount}: {allocated} B" + (frameLines.Count > 0 ? " (" + string.Join(" | ", frameLines) + ")" : ""));
        }
        Assert.True(gameLoads == 1 && bot.LevelsFinished >= 1, $"{gameLoads} game scenes, {bot.LevelsFinished} attempts ended");
        return (frames, allocating, lines);
    }
}
