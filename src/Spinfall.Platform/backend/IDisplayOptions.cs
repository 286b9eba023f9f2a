namespace Spinfall.Platform;

/// <summary>
/// The window's options a player changes while playing: fullscreen, waiting for the display's refresh (vsync) and
/// a cap on the frame rate. A window applies a change at once; without a window the options are only kept
/// (<see cref="NullDisplayOptions"/>), so the settings that set them run the same headless. Main thread.
/// </summary>
public interface IDisplayOptions
{
    bool Fullscreen { get; }

    /// <summary>Fullscreen or a window, as F11 switches it.</summary>
    void SetFullscreen(bool fullscreen);

    bool VSync { get; }

    void SetVSync(bool vsync);

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    int FrameCap { get; }

    /// <summary>Caps the frame rate at <paramref name="framesPerSecond"/>; 0 (or less) removes the cap.</summary>
    void SetFrameCap(int framesPerSecond);
}
