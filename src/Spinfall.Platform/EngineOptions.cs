namespace Spinfall.Platform;

/// <summary>What a host gives the engine it builds.</summary>
public sealed class EngineOptions
{
    public required IFrameClock Clock { get; init; }
    public IUnixClock? UnixClock { get; init; }
    public IRenderer? Renderer { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>The device's and the outside services, and where their answers run; each left out is its null form.</summary>
    public PlatformServices Services { get; init; } = new();
    public Logger? Log { get; init; }
    /// <summary>Seed of the engine's random numbers.</summary>
    public ulong Seed { get; init; } = 1;
    /// <summary>Where preferences and logs live; none keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>The content folder; defaults to "content" beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>
    /// The content's store, when the host made it already (so its renderer's assets pass the same checks and
    /// each damaged file is told once); else one over <see cref="ContentDirectory"/>.
    /// </summary>
    public ResourceStore? Resources { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// False: the frame's meshes, particles and UI are not gathered for the renderer (a run nobody watches,
    /// such as a headless soak); the debug panel and the renderer still run each frame.
    /// </summary>
    public bool CollectDrawing { get; init; } = true;
}
