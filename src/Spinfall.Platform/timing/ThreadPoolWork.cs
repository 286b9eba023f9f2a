namespace Spinfall.Platform;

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
