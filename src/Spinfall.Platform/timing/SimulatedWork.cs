namespace Spinfall.Platform;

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
