namespace Spinfall.Platform.Tests.Core;

/// <summary>
/// Simulated background work: each piece lands on a frame fixed by the host's clock, in a fixed order. Work on
/// the thread pool runs in its caller's context, and queueing it allocates nothing on the caller's thread.
/// </summary>
public class BackgroundWorkTests
{
    [Fact]
    public void WorkOnTheThreadPoolRunsInTheCallersContextAndQueuesWithoutAllocating()
    {
        var context = new AsyncLocal<string>();
        using var ran = new SemaphoreSlim(0);
        var seen = new List<(string? Context, bool OnPool)>();
        Action work = () =>
        {
            lock (seen) seen.Add((context.Value, Thread.CurrentThread.IsThreadPoolThread));
            ran.Release();
        };
        void Pieces()
        {
            // One at a time: a piece's work item is free again before its work runs, so the next reuses it.
            for (int i = 0; i < 20; i++)
            {
                ThreadPoolWork.Instance.Queue(work, TimeSpan.Zero);
                Assert.True(ran.Wait(TimeSpan.FromMinutes(1)));
            }
        }
        context.Value = "the caller's";
        Pieces(); // makes the work item and compiles the code

        long bytes = AllocationProbe.SteadyStateBytes(Pieces);

        Assert.Equal(0, bytes);
        lock (seen)
        {
            Assert.True(seen.Count >= 40);
            Assert.All(seen, s => Assert.Equal(("the caller's", true), s));
        }
    }

    [Fact]
    public void WorkRunsAtTheStartOfTheFirstFrameItsDelayHasPassedInTheOrderOfItsTime()
    {
        var work = new SimulatedWork();
        using var host = new HeadlessHost(new HeadlessOptions { Services = new() { BackgroundWork = work } });
        var ran = new List<(string Name, int Frame)>();
        int Frame() => host.Time.FrameCount;

        // Queued from other threads before the first frame, at clock 0.
        var threads = new[]
        {
            new Thread(() => work.Queue(() => ran.Add(("late", Frame())), TimeSpan.FromSeconds(0.09))),
            new Thread(() => work.Queue(() => ran.Add(("soon", Frame())), TimeSpan.FromSeconds(0.04))),
        };
        foreach (var t in threads) { t.Start(); t.Join(); }
        host.Engine.QueueBackgroundWork(() =>
        {
            ran.Add(("next", Frame()));
            // Work queued by work waits for a later frame.
            host.Engine.QueueBackgroundWork(() => ran.Add(("after next", Frame())));
        });

        host.RunFrames(10); // frames of 1/60 s: 0.04 s has passed at frame 3, 0.09 s at frame 6
        Assert.Equal([("next", 1), ("after next", 2), ("soon", 3), ("late", 6)], ran);
        Assert.Equal(0, work.Pending);
    }

    [Fact]
    public void WorkThatThrowsIsLoggedAndTheRestRuns()
    {
        var work = new SimulatedWork();
        using var host = new HeadlessHost(new HeadlessOptions { Services = new() { BackgroundWork = work } });
        var log = new LogCapture(host.Engine);
        bool second = false;
        work.Queue(() => throw new InvalidOperationException("boom"), TimeSpan.Zero);
        work.Queue(() => second = true, TimeSpan.Zero);

        host.Step();

        Assert.True(second);
        Assert.True(log.Has(LogLevel.Error, "Background work failed"));
    }
}
