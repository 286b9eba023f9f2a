namespace Spinfall.Platform;

/// <summary>
/// A list of listeners a UI control raises (a button's click, a slider's change). Listeners run in the
/// order they were added; one that throws is logged and the rest still run. Adding or removing during
/// <see cref="Invoke"/> takes effect from the next call. A template copy gets its own list, with listeners
/// bound to components of the copied tree rebound to their copies. Main thread only.
/// </summary>
public sealed class UiEvent : ICopyable
{
    // Copy-on-write so Invoke walks a stable array without allocating.
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = UiListeners.Add(listeners, listener);
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => listeners = UiListeners.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) when (UiListeners.Report(e)) { }
        }
    }

    object ICopyable.CopyFor(CopyContext context) => new UiEvent { listeners = UiListeners.Rebind(listeners, context) };
}

/// <summary>A <see cref="UiEvent"/> that passes a value (a slider's new value) to its listeners.</summary>
public sealed class UiEvent<T> : ICopyable
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = UiListeners.Add(listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => listeners = UiListeners.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) when (UiListeners.Report(e)) { }
        }
    }

    object ICopyable.CopyFor(CopyContext context) => new UiEvent<T> { listeners = UiListeners.Rebind(listeners, context) };
}
