namespace Spinfall.Platform;

/// <summary>
/// Where work off the main loop runs: the engine's background work and the answers of the platform's services
/// (an offerwall answering after a delay, as a server would). A window's host runs it on the thread pool, as
/// the real services do; a headless run simulates it on the main thread at frames fixed by its own clock, so
/// that the run is a function of its flags, however loaded the machine is.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Any thread: runs <paramref name="work"/> once, no sooner than <paramref name="delay"/> from now.</summary>
    void Queue(Action work, TimeSpan delay);

    /// <summary>
    /// Main thread, at the start of every frame with the host's clock (seconds): runs the simulated work that is
    /// due. Work on real threads has nothing to do here.
    /// </summary>
    void RunDue(double clockSeconds, Logger log);
}

/// <summary>Background work on the thread pool (the window's host, and the default): it runs when the machine gets to it.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public static readonly ThreadPoolWork Instance = new();

    private ThreadPoolWork() { }

    /// <summary>
    /// Work without a delay is queued in a reused work item, so queueing a delegate made once allocates
    /// nothing (the game queues work in its frames); it runs in the execution context of the caller, as
    /// queued work always does (the engine that queued it is the current one there).
    /// </summary>
    public void Queue(Action work, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (delay <= TimeSpan.Zero) Item.Queue(work);
        else QueueDelayed(work, delay);
    }

    // A method of its own: a lambda capturing the work would make its closure on every call of Queue.
    private static void QueueDelayed(Action work, TimeSpan delay) =>
        _ = Task.Delay(delay).ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public void RunDue(double clockSeconds, Logger log) { }

    /// <summary>One queued piece of work; back in the pool as it starts to run.</summary>
    private sealed class Item : IThreadPoolWorkItem
    {
        private static readonly Lock PoolGate = new();
        private static readonly Stack<Item> Free = new();
        private static readonly ContextCallback RunWork = static state => ((Action)state!)();

        private Action? work;
        private ExecutionContext? context;

        public static void Queue(Action work)
        {
            Item? item;
            lock (PoolGate) Free.TryPop(out item);
            item ??= new Item();
            item.work = work;
            item.context = ExecutionContext.Capture(); // none while the flow is suppressed
            ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);
        }

        public void Execute()
        {
            var run = work!;
            var flow = context;
            work = null;
            context = null;
            lock (PoolGate) Free.Push(this);
            if (flow is null) run();
            else ExecutionContext.Run(flow, RunWork, run);
        }
    }
}

/// <summary>
/// Background work simulated on the host's clock (headless runs): work queued with a delay d at clock time t runs
/// on the main thread at the start of the first frame whose clock reads t + d or later (work queued without a
/// delay, in the next frame), in the order of those times and then of queueing. Queueing is safe from any thread;
/// the time of queueing is the clock of the frame under way.
/// </summary>
public sealed class SimulatedWork : IBackgroundWork
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Work)> queued = new();
    private readonly List<(double Due, long Order, Action Work)> due = new();
    private double now;
    private long order;

    /// <summary>Work waiting to run.</summary>
    public int Pending
    {
        get { lock (gate) return queued.Count; }
    }

    public void Queue(Action work, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            // Never in the pass under way: at the earliest in the next frame.
            var at = now + Math.Max(delay.TotalSeconds, 0);
            queued.Add((at, order++, work));
        }
    }

    public void RunDue(double clockSeconds, Logger log)
    {
        lock (gate)
        {
            now = clockSeconds;
            for (int i = queued.Count - 1; i >= 0; i--)
            {
                if (queued[i].Due > now) continue;
                due.Add(queued[i]);
                queued.RemoveAt(i);
            }
            if (due.Count == 0) return;
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        }
        // Outside the lock: the work may queue more (it runs in a later frame).
        try
        {
            foreach (var (_, _, work) in due)
            {
                try { work(); }
                catch (Exception e) { log.Exception(e, "Background work failed"); }
            }
        }
        finally { due.Clear(); }
    }
}
