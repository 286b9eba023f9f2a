namespace Spinfall.Platform;

public sealed class HeadlessOptions
{
    public ulong Seed { get; init; } = 1;
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public IUnixClock? UnixClock { get; init; }
    public IRenderer? Renderer { get; init; }
    public IDeviceServices? DeviceServices { get; init; }
    public IOfferwallService? Offerwall { get; init; }
    public IAnalyticsService? Analytics { get; init; }
    public ISocialService? Social { get; init; }
    public IAttributionService? Attribution { get; init; }
    /// <summary>Where background work and the services' answers run: the thread pool when none; <see cref="SimulatedWork"/> for a run that must repeat exactly.</summary>
    public IBackgroundWork? BackgroundWork { get; init; }

    /// <summary>False: frames are not gathered for drawing (see <see cref="EngineOptions.CollectDrawing"/>).</summary>
    public bool CollectDrawing { get; init; } = true;
    public Logger? Log { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
