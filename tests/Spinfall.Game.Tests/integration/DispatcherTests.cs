/*
 * Drives the dispatcher through a headless host whose frames advance only when a test steps them,
 * which lets a test name the frame in which a posted action must run. The constructor builds the
 * host, listens for errors, initializes the dispatcher and loads a scene; Dispose ends the host
 * again. A test then posts actions, from its own thread or from workers, steps frames and compares
 * what the actions recorded. The test thread plays the main thread, so lists filled by posted
 * actions need no lock.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>The main-thread dispatcher: creation, ordering, the one-frame delay, many posting threads, failures.</summary>
public sealed class DispatcherTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on other threads, so a stuck worker fails the test instead of hanging the
    /// run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost host;
    private readonly List<string> errors = new();

    public DispatcherTests()
    {
        host = new HeadlessHost();
        // Subscribed before the dispatcher is initialized, so errors from its setup are kept too.
        // The lock is there because background work may log from a pool thread.
        host.Engine.Log.MessageLogged += m => { if (m.Level == LogLevel.Error) lock (errors) errors.Add(m.Text); };
        Dispatcher.Initialize(host.Engine);
        host.Engine.Scenes.Register("A", _ => { });
        host.Engine.Scenes.LoadImmediately("A");
        // Runs the scene's first frame here, so the frames a test steps are its own.
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Returns only once the work has ended, so its posts are all queued before the caller looks at
    /// the result.
    /// </summary>
    private static void OnThread(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Timeout), "the posting thread did not finish");
    }

    [Fact]
    public void InitializeMakesOneSurvivingDispatcherObject()
    {
        // The constructor has already initialized once; two further calls, with and without an
        // engine, must still leave a single object.
        Dispatcher.Initialize(host.Engine);
        Dispatcher.Initialize();

        var persistent = host.Engine.Scenes.PersistentScene!;
        var dispatcherObject = Assert.Single(persistent.RootObjects, o => o.Name == "Dispatcher");
        Assert.Same(Dispatcher.Instance, dispatcherObject.GetComponent<Dispatcher>());

        // Replaces the current scene. An action that still runs afterwards shows that the object
        // in the persistent scene is alive and still gets its frames.
        host.Engine.Scenes.LoadScene("A");
        host.Step();
        var ran = 0;
        Dispatcher.RunOnMainThread(() => ran++);
        host.Step();
        Assert.Equal(1, ran);
        Assert.False(dispatcherObject.IsDestroyed);
    }

    [Fact]
    public void ActionsPostedFromAWorkerRunInTheNextFrameOnTheMainThreadInOrder()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string Name, int Thread, long Frame)>();
        OnThread(() =>
        {
            Dispatcher.RunOnMainThread(() => ran.Add(("first", Environment.CurrentManagedThreadId, host.Time.FrameCount)));
            Dispatcher.RunOnMainThread(() => ran.Add(("second", Environment.CurrentManagedThreadId, host.Time.FrameCount)));
        });
        // The worker has finished by now, so an empty list shows that posting only queues and
        // never runs the action in place.
        Assert.Empty(ran);
        var frame = host.Time.FrameCount;

        host.Step();

        Assert.Equal([("first", mainThread, frame + 1), ("second", mainThread, frame + 1)], ran);
        // One more frame must add nothing: an action leaves the queue once it has run.
        host.Step();
        Assert.Equal(2, ran.Count);
    }

    /// <summary>
    /// A pass runs only what was queued before it began. If the first action runs in frame 7, the
    /// one it posts runs in frame 8, so actions that keep posting cannot hold up a frame forever.
    /// </summary>
    [Fact]
    public void AnActionPostedByAnActionRunsOneFrameLater()
    {
        var frames = new List<long>();
        Dispatcher.RunOnMainThread(() =>
        {
            frames.Add(host.Time.FrameCount);
            Dispatcher.RunOnMainThread(() => frames.Add(host.Time.FrameCount));
        });

        host.Step();
        Assert.Single(frames);
        host.Step();

        Assert.Equal([frames[0], frames[0] + 1], frames);
    }

    [Fact]
    public void FramesWithoutPostsTakeNoLockAndThePassAllocatesNothing()
    {
        // Ten frames with nothing posted must leave this counter as it was.
        var before = Dispatcher.LockedPasses;
        host.RunFrames(10);
        Assert.Equal(before, Dispatcher.LockedPasses);

        var count = 0;
        // Both delegates are created before the measurement, so their own allocation is not
        // counted.
        Action a = () => count++, b = () => count += 10;
        var log = host.Engine.Log;
        // Warm up the JIT and give both lists their capacity.
        Dispatcher.RunOnMainThread(a);
        Dispatcher.RunPending(log);
        Dispatcher.RunOnMainThread(a);
        Dispatcher.RunPending(log);

        // Posting happens before the first reading, so the measured span holds just two passes:
        // one with two actions and one with none.
        Dispatcher.RunOnMainThread(a);
        Dispatcher.RunOnMainThread(b);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Dispatcher.RunPending(log);
        Dispatcher.RunPending(log);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // Two warm-up runs of a and one measured run give 3, and b adds 10.
        Assert.Equal(13, count);
        // Four passes were made by hand, but the last found nothing queued and took no lock, which
        // leaves three.
        Assert.Equal(before + 3, Dispatcher.LockedPasses);
    }

    [Fact]
    public void PostsFromManyThreadsAtOnceAllRunOnceKeepingEachThreadsOrder()
    {
        const int threads = 8, perThread = 500;
        var seen = new List<(int Thread, int Index)>();
        // Holds the workers until all eight are ready, so their posts really compete.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait(Timeout);
            for (int i = 0; i < perThread; i++)
            {
                // A for loop has one variable for all its rounds; without this copy a late action
                // would record a later index than the one it was posted with.
                var index = i;
                Dispatcher.RunOnMainThread(() => seen.Add((t, index)));
            }
        }) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        // The main thread keeps running frames while the posts arrive.
        while (workers.Any(w => w.IsAlive)) host.Step();
        Assert.All(workers, w => Assert.True(w.Join(Timeout)));

        // Posts that arrived after the last pass in the loop run here. The workers have ended, so
        // nothing can follow them.
        host.Step();

        // The count of 4000 shows that no post was lost, and the distinct count that none ran
        // twice.
        Assert.Equal(threads * perThread, seen.Count);
        Assert.Equal(threads * perThread, seen.Distinct().Count());
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.Thread == t).Select(s => s.Index));
    }

    [Fact]
    public void AThrowingActionIsLoggedWithItsStackTraceAndTheRestOfThePassRuns()
    {
        var ran = new List<string>();
        Dispatcher.RunOnMainThread(() => ran.Add("before"));
        Dispatcher.RunOnMainThread(ThrowingAction);
        Dispatcher.RunOnMainThread(() => ran.Add("after"));

        host.Step();

        Assert.Equal(["before", "after"], ran);
        var error = Assert.Single(errors);
        Assert.Contains("[Dispatcher] A posted action threw", error, StringComparison.Ordinal);
        Assert.Contains("the scene is set up wrongly", error, StringComparison.Ordinal);
        // The exception's message does not hold the method's name, so finding it shows that the
        // stack trace was logged. That is why the action is a named method and not a lambda.
        Assert.Contains(nameof(ThrowingAction), error, StringComparison.Ordinal);

        // A failure must not leave the dispatcher stuck: the next frame still runs new posts.
        Dispatcher.RunOnMainThread(() => ran.Add("next frame"));
        host.Step();
        Assert.Equal("next frame", ran[^1]);
    }

    private static void ThrowingAction() => throw new InvalidOperationException("the scene is set up wrongly");

    [Fact]
    public void RunAsyncRunsOnThePoolWithItsStateAndLogsAFailureInsteadOfEndingTheProcess()
    {
        using var done = new ManualResetEventSlim();
        using var failed = new ManualResetEventSlim();
        host.Engine.Log.MessageLogged += m =>
        {
            if (m.Text.Contains("[Dispatcher] Background work threw", StringComparison.Ordinal)) failed.Set();
        };
        object? received = null;
        int worker = 0;

        // Setting the event comes last, so both values are written before the waiting test thread
        // reads them.
        Dispatcher.RunAsync(s => { received = s; worker = Environment.CurrentManagedThreadId; done.Set(); }, "state");
        // An exception that escapes on a pool thread ends the process, so the log message is the
        // sign that it was caught.
        Dispatcher.RunAsync(() => throw new InvalidOperationException("background"));

        Assert.True(done.Wait(Timeout));
        Assert.Equal("state", received);
        Assert.NotEqual(Environment.CurrentManagedThreadId, worker);
        Assert.True(failed.Wait(Timeout));
    }
}
