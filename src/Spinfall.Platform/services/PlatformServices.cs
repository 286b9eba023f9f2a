namespace Spinfall.Platform;

/// <summary>
/// What the platform provides besides the window, the clock and the sound: the device's own services and the
/// outside services a phone build talks to, and where their answers run. One record handed from a host (or a
/// test) to the engine it builds; a service left out gets its null form there (<see cref="Engine"/>), so a new
/// service is a property here and its fallback in the engine.
/// </summary>
public sealed record PlatformServices
{
    public IDeviceServices? DeviceServices { get; init; }

    /// <summary>The window's fullscreen, vsync and frame cap.</summary>
    public IDisplayOptions? Display { get; init; }
    public IOfferwallService? Offerwall { get; init; }
    public IAnalyticsService? Analytics { get; init; }
    public ISocialService? Social { get; init; }
    public IAttributionService? Attribution { get; init; }

    /// <summary>Where background work and the services' answers run: the thread pool when none; <see cref="SimulatedWork"/> for a run that must repeat exactly.</summary>
    public IBackgroundWork? BackgroundWork { get; init; }
}
