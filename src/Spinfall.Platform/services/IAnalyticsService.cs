namespace Spinfall.Platform;

/// <summary>The game-analytics service. Safe to call from any thread.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progressionId);

    void DesignEvent(string eventId, float? value = null);

    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void ErrorEvent(ErrorSeverity severity, string message);

    /// <summary>Writes out what is buffered (called at pause and quit).</summary>
    void Flush();
}
