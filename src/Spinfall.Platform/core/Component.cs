using System.Collections;

namespace Spinfall.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks on the main thread:
/// <list type="bullet">
/// <item><see cref="OnCreated"/> once, when the object is first active in a live scene (for a scene's
/// own components: after the scene's code has built the whole scene), then <see cref="OnEnabled"/>;</item>
/// <item><see cref="OnStart"/> once, before the component's first physics step or frame;</item>
/// <item><see cref="OnPhysicsStep"/> every fixed step and <see cref="OnFrame"/> every frame while enabled;</item>
/// <item><see cref="OnDisabled"/> when the component or its object is switched off, <see cref="OnDestroyed"/>
/// when it is removed or its object destroyed or unloaded;</item>
/// <item>the application hooks (pause, focus, quit) on every enabled component.</item>
/// </list>
/// Components of a scene run each phase in the order the scene's code added them. An exception thrown by a
/// hook is logged with its stack trace and does not stop the frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.RectTransform;

    public string Name => owner?.Name ?? GetType().Name;

    /// <summary>The engine of the scene this component lives in; none while its object is detached.</summary>
    public Engine? Engine => owner?.Engine;

    /// <summary>The engine, for code that only runs while the component is live.</summary>
    protected Engine Live => Engine.Of(Engine) ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a live scene.");

    protected GameTime Time => Live.Time;

    protected Logger Log => Live.Log;

    /// <summary>
    /// The component's own switch. Disabling it calls <see cref="OnDisabled"/> and stops its frame hooks;
    /// its timed routines go on (deactivating the object stops them).
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is { IsLive: true } o && o.ActiveInHierarchy && IsCreated)
                o.Engine!.Lifecycle.EnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsEnabledCalled && owner is { } o && o.ActiveInHierarchy;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- lifecycle state, owned by the engine ----
    internal long Sequence { get; set; }
    internal bool IsCreated { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsRemoved { get; private set; }
    internal bool StartQueued { get; set; }
    // Asked at every switch on and off; a copy made member by member keeps it (the same type).
    private HookMask hooks;
    private bool hooksKnown;

    internal HookMask Hooks
    {
        get
        {
            if (!hooksKnown)
            {
                hooks = HookMask.For(GetType());
                hooksKnown = true;
            }
            return hooks;
        }
    }

    internal void Attach(SceneObject o)
    {
        if (owner is not null && owner != o) throw new InvalidOperationException("A component belongs to one object.");
        owner = o;
    }

    internal void MarkRemoved() => IsRemoved = true;

    /// <summary>A member-by-member copy of this component, for <see cref="ObjectCopier"/>.</summary>
    internal Component CloneMembers() => (Component)MemberwiseClone();

    /// <summary>Resets the engine's state of a member-wise copy so the copy starts its own lifecycle.</summary>
    internal void ResetForCopy(SceneObject newOwner)
    {
        owner = newOwner;
        IsCreated = false;
        IsEnabledCalled = false;
        IsStarted = false;
        StartQueued = false;
        IsRemoved = false;
    }

    // ---- hooks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called once per drawn frame to build the immediate-mode debug panel.</summary>
    protected internal virtual void OnDebugGui(DebugGui gui) { }

    // ---- timed routines ----

    /// <summary>
    /// Starts a timed routine owned by this component; it runs at once up to its first wait. Yield
    /// <c>null</c> or <see cref="Wait.NextFrame"/> for the next frame, a <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForPhysicsStep"/>, <see cref="WaitForEndOfFrame"/>,
    /// <see cref="WaitUntil"/>, another routine (an <see cref="IEnumerator"/>) or a <see cref="RoutineHandle"/>.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var engine = Engine;
        if (engine is null || !SceneObject.ActiveInHierarchy)
        {
            (engine ?? Engine.Current)?.Log.Warning(
                $"Routine couldn't be started because the object '{Name}' is not active.");
            return RoutineHandle.None;
        }
        return engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine"/> does, reusing <paramref name="finished"/>
    /// (a handle of this component whose routine has ended) so that starting the same kind of routine again
    /// and again allocates no handle; give it an enumerator that is reused too (reset by its owner).
    /// </summary>
    public RoutineHandle RestartRoutine(RoutineHandle? finished, IEnumerator routine)
    {
        var engine = Engine;
        if (engine is null || !SceneObject.ActiveInHierarchy) return StartRoutine(routine);
        return engine.Routines.Restart(this, finished, routine);
    }

    /// <summary>
    /// A handle of this component with no routine in it, ended, for <see cref="RestartRoutine"/> to start a
    /// reused routine in: made as the scene loads, the routine's first start in play needs no new handle either.
    /// </summary>
    public RoutineHandle FinishedRoutineHandle() => RoutineHandle.Finished(this);

    public void StopRoutine(RoutineHandle handle) => Engine?.Routines.Stop(handle);

    public void StopAllRoutines() => Engine?.Routines.StopAllOf(this);

    public override string ToString() => $"{GetType().Name}({Name})";
}
