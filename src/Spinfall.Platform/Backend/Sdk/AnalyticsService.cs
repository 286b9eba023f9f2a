namespace Spinfall.Platform;

public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}

public enum ResourceFlow
{
    Source = 1,
    Sink = 2,
}

public enum ErrorSeverity
{
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}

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

/// <summary>The social-network service: initialised once, told of app activations.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void Initialize(Action onInitialized);

    void ActivateApp();
}

/// <summary>What the install-attribution service is started with.</summary>
public sealed record AttributionConfig(string AppToken, string Environment, bool AllowSuppressLogLevel, string LogLevel);

/// <summary>The install-attribution service, started once.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);
}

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

public sealed class NullSocialService : ISocialService
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() { }
}

public sealed class NullAttributionService : IAttributionService
{
    public void Start(AttributionConfig config) { }
}
