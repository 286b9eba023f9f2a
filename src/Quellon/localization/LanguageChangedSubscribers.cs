using Spinfall.Platform;
using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>
/// The subscribers told after each language change, in the order they subscribed. Class-level state: it
/// outlives scene loads, and text components add and remove themselves as they are enabled and disabled.
/// Adding a callback twice subscribes it twice; removing takes out its earliest subscription. Main thread.
/// </summary>
public sealed class LanguageChangedSubscribers
{
    // Room for every text of a scene: a panel's texts subscribing as it comes up in play grew the list.
    private readonly List<OnLanguageChangedCallback> callbacks = new(256);

    public int Count => callbacks.Count;

    public void Add(OnLanguageChangedCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    /// <summary>False when <paramref name="callback"/> was not subscribed.</summary>
    public bool Remove(OnLanguageChangedCallback callback) => callbacks.Remove(callback);

    public bool Contains(OnLanguageChangedCallback callback) => callbacks.Contains(callback);

    /// <summary>
    /// Calls every subscriber of the moment, in order. One that throws (a text whose key the new language
    /// lacks) is logged and the rest are still told, so one bad key cannot leave other texts in the old language.
    /// </summary>
    internal void Notify(Logger log)
    {
        if (callbacks.Count == 0) return;
        // A snapshot: subscribers may enable or disable texts (and so subscribe or leave) while being told.
        foreach (var callback in callbacks.ToArray())
        {
            try { callback(); }
            catch (Exception e) { log.Exception(e, "[Multilanguage]: A language-change subscriber failed"); }
        }
    }

    internal void Clear() => callbacks.Clear();
}
