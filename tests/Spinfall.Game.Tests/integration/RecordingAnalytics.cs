/*
 * Records analytics calls so tests can compare them afterwards. Each event method wraps its
 * arguments in a record and hands it to Add, which appends it under the list's lock. Reads copy
 * the list under the same lock, and the filters work on that copy, so later events do not change a
 * result already taken.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Integration;

/// <summary>An analytics service that keeps what it is sent (from any thread).</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();
    /// <summary>
    /// Counted apart from the events and without their lock, so clearing the events does not reset
    /// it.
    /// </summary>
    private int initializations;

    public AnalyticsEvent[] Events { get { lock (events) return events.ToArray(); } }

    public int Initializations => Volatile.Read(ref initializations);

    public T[] Of<T>() where T : AnalyticsEvent => Events.OfType<T>().ToArray();

    public ResourceEvent[] Sources(string itemType) =>
        Of<ResourceEvent>().Where(e => e.Flow == ResourceFlow.Source && e.ItemType == itemType).ToArray();

    public void Clear()
    {
        lock (events) events.Clear();
    }

    public void Initialize() => Interlocked.Increment(ref initializations);

    public void ProgressionEvent(ProgressionStatus status, string progressionId) => Add(new ProgressionEvent(status, progressionId));

    public void DesignEvent(string eventId, float? value = null) => Add(new DesignEvent(eventId, value));

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Add(new ResourceEvent(flow, currency, amount, itemType, itemId));

    public void ErrorEvent(ErrorSeverity severity, string message) => Add(new ErrorEvent(severity, message));

    /// <summary>
    /// Events are stored as they arrive, so there is nothing to send.
    /// </summary>
    public void Flush() { }

    private void Add(AnalyticsEvent e)
    {
        lock (events) events.Add(e);
    }
}
