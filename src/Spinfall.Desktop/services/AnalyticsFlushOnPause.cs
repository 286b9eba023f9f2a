using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>Writes the analytics through to the disk when the application pauses or quits. Main thread.</summary>
internal sealed class AnalyticsFlushOnPause : Component
{
    public IAnalyticsService? analytics;

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused) analytics?.Flush();
    }

    protected internal override void OnApplicationQuit() => analytics?.Flush();
}
