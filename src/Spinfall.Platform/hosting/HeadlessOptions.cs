namespace Spinfall.Platform;

public sealed class HeadlessOptions
{
    public ulong Seed { get; init; } = 1;
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public IUnixClock? UnixClock { get; init; }
    public IRenderer? Renderer { get; init; }
    /// <summary>The device's and the outside services, handed to the engine as they are (see <see cref="PlatformServices"/>).</summary>
    public PlatformServices Services { get; init; } = new();

    /// <summary>False: frames are not gathered for drawing (see <see cref="EngineOptions.CollectDrawing"/>).</summary>
    public bool CollectDrawing { get; init; } = true;
    public Logger? Log { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
