namespace Spinfall.Platform;

/// <summary>Analytics that go nowhere (headless runs and tests that do not look at them).</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string progressionId) { }
    public void DesignEvent(string eventId, float? value = null) { }
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) { }
    public void ErrorEvent(ErrorSeverity severity, string message) { }
    public void Flush() { }
}
