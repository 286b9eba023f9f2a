using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The event through which the offerwall manager hands claimed coins on (to the rounds manager). Raising it
/// calls every listener with the coins, in the order they were added; one that throws is logged and the rest
/// still run. Raising it without listeners does nothing. Main thread only.
/// </summary>
public sealed class PayoutEvent
{
    // Copy-on-write so a raise walks a stable array, also when a listener adds or removes listeners.
    private Action<int>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<int> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<int>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<int> listener)
    {
        var current = listeners;
        int i = Array.LastIndexOf(current, listener);
        if (i < 0) return;
        var next = new Action<int>[current.Length - 1];
        Array.Copy(current, 0, next, 0, i);
        Array.Copy(current, i + 1, next, i, current.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with <paramref name="coins"/>.</summary>
    public void Invoke(int coins)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](coins); }
            catch (Exception e) when (Engine.Current is { } engine)
            {
                engine.Log.Exception(e, "[PayoutEvent] A payout listener threw");
            }
        }
    }
}
