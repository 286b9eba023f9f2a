using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// Moves work from other threads onto the main thread. Any thread posts an action with
/// <see cref="RunOnMainThread"/>; once per frame the dispatcher's component takes every action posted so far
/// and runs them on the main thread in posting order. The backlog belongs to the current engine (one per
/// engine, in its service registry; a thread-pool thread sees the engine of the code that queued its work);
/// the component lives on the object "Dispatcher", which <see cref="Initialize()"/> creates before the first
/// scene and which survives scene loads.
///
/// Threads: one lock guards the backlog, the exchange of the two lists and the writes of the flag; the flag is
/// read without the lock, so frames without posts take no lock and allocate nothing.
/// </summary>
public sealed class Dispatcher : Component
{
    public const string OBJECT_NAME = "Dispatcher";

    /// <summary>Room for this many posts before a list grows (the lists are reused, never reallocated by a pass).</summary>
    private const int INITIAL_CAPACITY = 8;

    /// <summary>One engine's backlog and its dispatcher component.</summary>
    private sealed class Backlog
    {
        public readonly Lock Gate = new();
        public Dispatcher? Instance;
        // Set under the lock when the backlog holds an action not taken yet; read without it as the fast check.
        public volatile bool Queued;
        public List<Action> Waiting = new(INITIAL_CAPACITY);
        public List<Action> Running = new(INITIAL_CAPACITY);
        // Passes that took the lock; lets a test see that idle frames take none. Main thread only.
        public long LockedPasses;
    }

    // The backlog this component runs, given when Initialize made it.
    private Backlog? own;

    private static Backlog Current => ServiceRegistry.State<Backlog>();

    private static Backlog Of(Engine engine) => engine.Services.GetOrAdd(static () => new Backlog());

    /// <summary>The dispatcher component of the running engine, if <see cref="Initialize()"/> made one.</summary>
    public static Dispatcher? Instance => Current.Instance;

    internal static long LockedPasses => Current.LockedPasses;

    /// <summary>
    /// Any thread: queues <paramref name="action"/> to run once on the main thread, in the first pass that
    /// begins after this call returns. Never blocks longer than the append under the lock.
    /// </summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var backlog = Current;
        lock (backlog.Gate)
        {
            backlog.Waiting.Add(action);
            backlog.Queued = true;
        }
    }

    /// <summary>Main thread, before the first scene: creates the dispatcher of the current engine.</summary>
    public static void Initialize() =>
        Initialize(Engine.Current ?? throw new InvalidOperationException("[Dispatcher] No engine is running."));

    /// <summary>
    /// Main thread, before the first scene: creates the object "Dispatcher" with the dispatcher component and
    /// keeps it across scene loads. Does nothing when <paramref name="engine"/> already has one, so hosts and
    /// scene code may both call it.
    /// </summary>
    public static void Initialize(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var backlog = Of(engine);
        if (backlog.Instance is { } existing && !existing.SceneObject.IsDestroyed) return;
        var obj = new SceneObject(OBJECT_NAME);
        engine.Scenes.DontDestroyOnLoad(obj);
        backlog.Instance = obj.AddComponent<Dispatcher>(d => d.own = backlog);
    }

    /// <summary>
    /// Any thread: runs <paramref name="action"/> as the running engine's background work (a thread-pool thread;
    /// in a headless run, a frame fixed by its clock); an exception is logged, never thrown.
    /// </summary>
    public static void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue(() => action());
    }

    /// <summary>Any thread: runs <paramref name="action"/> with <paramref name="state"/> as background work.</summary>
    public static void RunAsync(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue(() => action(state));
    }

    private static void Queue(Action work)
    {
        var engine = Engine.Current;
        if (engine is not null) engine.BackgroundWork.Queue(() => Guarded(work, engine.Log), TimeSpan.Zero);
        else ThreadPool.QueueUserWorkItem(_ => Guarded(work, null));
    }

    // An exception escaping a pool thread would end the process; it is logged instead.
    private static void Guarded(Action work, Logger? log)
    {
        try { work(); }
        catch (Exception e) { log?.Exception(e, "[Dispatcher] Background work threw"); }
    }

    protected override void OnFrame()
    {
        // Only the engine's own dispatcher runs its backlog (a component made by hand has none).
        if (own is null || !ReferenceEquals(this, own.Instance)) return;
        RunPending(own, Live.Log);
    }

    /// <summary>
    /// Main thread, one pass: takes the backlog under the lock (exchanging the two lists), then runs its
    /// actions in posting order outside the lock. Posts made meanwhile, by these actions too, wait for the next
    /// pass. An action that throws is logged with its stack trace and the rest of the pass still runs.
    /// </summary>
    internal static void RunPending(Logger log) => RunPending(Current, log);

    private static void RunPending(Backlog backlog, Logger log)
    {
        if (!backlog.Queued) return;
        lock (backlog.Gate)
        {
            (backlog.Waiting, backlog.Running) = (backlog.Running, backlog.Waiting);
            backlog.Queued = false;
            backlog.LockedPasses++;
        }
        var pass = backlog.Running;
        try
        {
            for (int i = 0; i < pass.Count; i++)
            {
                try { pass[i](); }
                catch (Exception e) { log.Exception(e, "[Dispatcher] A posted action threw"); }
            }
        }
        finally
        {
            pass.Clear();
        }
    }
}
