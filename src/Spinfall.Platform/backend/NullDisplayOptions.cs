namespace Spinfall.Platform;

/// <summary>Display options without a window: each is kept as set (vsync on, no cap, windowed at first).</summary>
public sealed class NullDisplayOptions : IDisplayOptions
{
    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public int FrameCap { get; private set; }

    public void SetFullscreen(bool fullscreen) => Fullscreen = fullscreen;

    public void SetVSync(bool vsync) => VSync = vsync;

    public void SetFrameCap(int framesPerSecond) => FrameCap = Math.Max(0, framesPerSecond);
}
