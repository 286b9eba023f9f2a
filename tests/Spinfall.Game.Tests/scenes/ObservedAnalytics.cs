/*
 * Passes analytics calls on to the recording service and, for progression events, also calls an
 * optional hook, so a test can look at the game at the moment an event is sent. GameRun hands this
 * wrapper to the host, while tests read the events from the inner recorder.
 */
using Spinfall.Game.Tests.Integration;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The recording analytics with a hook that sees each progression event as it is sent.</summary>
internal sealed class ObservedAnalytics(RecordingAnalytics inner) : IAnalyticsService
{
    public Action<ProgressionEvent>? Seen { get; set; }

    public void Initialize() => inner.Initialize();

    public void ProgressionEvent(ProgressionStatus status, string progressionId)
    {
        // Recorded before the hook runs, so a hook that reads the recording already finds this
        // event.
        inner.ProgressionEvent(status, progressionId);
        Seen?.Invoke(new ProgressionEvent(status, progressionId));
    }

    public void DesignEvent(string eventId, float? value = null) => inner.DesignEvent(eventId, value);

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        inner.ResourceEvent(flow, currency, amount, itemType, itemId);

    public void ErrorEvent(ErrorSeverity severity, string message) => inner.ErrorEvent(severity, message);

    public void Flush() => inner.Flush();
}
