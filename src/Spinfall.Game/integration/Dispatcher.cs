using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// Moves work from other threads onto the main thread. Any thread posts an action with
/// <see cref="RunOnMainThread"/>; once per frame the dispatcher's component takes every action posted so far
/// and runs them on the main thread in posting order. All state is class-level (one backlog per process);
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

    private static readonly object _lock = new();
    private static Dispatcher? _instance;
    // Set under the lock when the backlog holds an action not taken yet; read without it as the fast check.
    private static volatile bool _queued;
    private static List<Action> _backlog = new(INITIAL_CAPACITY);
    private static List<Action> _actions = new(INITIAL_CAPACITY);
    // Passes that took the lock; lets a test see that idle frames take none. Main thread only.
    private static long _lockedPasses;

    /// <summary>The dispatcher component of the running engine, if <see cref="Initialize()"/> made one.</summary>
    public static Dispatcher? Instance => _instance;

    internal static long LockedPasses => _lockedPasses;

    /// <summary>
    /// Any thread: queues <paramref name="action"/> to run once on the main thread, in the first pass that
    /// begins after this call returns. Never blocks longer than the append under the lock.
    /// </summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
        {
            _backlog.Add(action);
            _queued = true;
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
        if (_instance is { } existing && existing.Engine == engine && !existing.SceneObject.IsDestroyed) return;
        var obj = new SceneObject(OBJECT_NAME);
        engine.Scenes.DontDestroyOnLoad(obj);
        _instance = obj.AddComponent<Dispatcher>();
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
        // A dispatcher of an engine that was replaced (tests run several hosts in one process) stays idle.
        if (!ReferenceEquals(this, _instance)) return;
        RunPending(Live.Log);
    }

    /// <summary>
    /// Main thread, one pass: takes the backlog under the lock (exchanging the two lists), then runs its
    /// actions in posting order outside the lock. Posts made meanwhile, by these actions too, wait for the next
    /// pass. An action that throws is logged with its stack trace and the rest of the pass still runs.
    /// </summary>
    internal static void RunPending(Logger log)
    {
        if (!_queued) return;
        lock (_lock)
        {
            (_backlog, _actions) = (_actions, _backlog);
            _queued = false;
            _lockedPasses++;
        }
        var pass = _actions;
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

    /// <summary>Forgets the component and every pending action (class-level state) between tests.</summary>
    internal static void ResetForTests()
    {
        lock (_lock)
        {
            _instance = null;
            _backlog.Clear();
            _actions.Clear();
            _queued = false;
            _lockedPasses = 0;
        }
    }
}
