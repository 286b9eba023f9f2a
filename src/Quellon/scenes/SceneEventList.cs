using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The callbacks registered for scenes being opened or left. Entries are called newest first, so later
/// registrations run before earlier ones; call-once entries go after their first call. A callback that
/// throws is logged and the walk goes on. Main thread only.
/// </summary>
internal sealed class SceneEventList
{
    private readonly List<SceneLoader.SceneEvent> entries = new();

    public int Count => entries.Count;

    public void Add(SceneLoader.SceneEvent entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>Calls every entry registered for <paramref name="sceneName"/>, from the last to the first.</summary>
    public void Raise(string sceneName, Logger log)
    {
        // Entries added by a callback land past the walk's start and wait for the next raise.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (i >= entries.Count) continue; // a callback cannot remove entries, but stay safe
            var entry = entries[i];
            if (!string.Equals(entry.scene, sceneName, StringComparison.Ordinal)) continue;
            try { entry.callback?.Invoke(); }
            catch (Exception e) { log.Exception(e, $"[SceneLoader] A callback for scene '{sceneName}' threw"); }
            if (entry.callOnce) entries.Remove(entry);
        }
    }
}
