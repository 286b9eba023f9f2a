/*
 * Backs both event types' listener lists: no method writes to the array it is given, so an Invoke
 * already walking that array is undisturbed, and the caller must store the returned one.
 */
namespace Spinfall.Platform;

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
            // Delegates compare by target and method, so a new delegate made from the same
            // instance method still matches.
            if (!current[i].Equals(listener)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            // Closes the gap: removing index 1 of 4 copies one entry before it and two after.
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
            // Listeners with no target, or one outside the copied tree, are shared with the
            // template unchanged.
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
        // Used as an exception filter: false lets the exception propagate, true enters the
        // caller's empty catch.
        if (Engine.Current is not { } engine) return false;
        engine.Log.Exception(e, "A UI event listener threw");
        return true;
    }
}
