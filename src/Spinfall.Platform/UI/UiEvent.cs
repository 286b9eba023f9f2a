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

internal static class UiListeners
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] current, TDelegate listener)
    {
        var next = new TDelegate[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] current, TDelegate? listener) where TDelegate : Delegate
    {
        if (listener is null) return current;
        for (int i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(listener)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            return next;
        }
        return current;
    }

    public static TDelegate[] Rebind<TDelegate>(TDelegate[] current, CopyContext context) where TDelegate : Delegate
    {
        var next = new TDelegate[current.Length];
        for (int i = 0; i < current.Length; i++)
        {
            var d = current[i];
            next[i] = d.Target is { } target && context.Contains(target)
                ? (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), context.Remap(target), d.Method)
                : d;
        }
        return next;
    }

    /// <summary>
    /// Logs a throwing listener through the running engine so the other listeners still run; without an
    /// engine (plain unit use) the exception propagates.
    /// </summary>
    public static bool Report(Exception e)
    {
        if (Engine.Current is not { } engine) return false;
        engine.Log.Exception(e, "A UI event listener threw");
        return true;
    }
}
