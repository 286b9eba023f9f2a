using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Drives a windowed run in place of a person, for tests and recordings: it writes the pointer before each
/// frame (the mouse is not read while a script runs; the keyboard still is) and acts after each frame has
/// been drawn, before it is shown (for example to save it). Frames count from 1. Main thread only.
/// </summary>
public interface IFrameScript : IFrameDriver
{
    /// <summary>The last frame the script needs; the run stops after it.</summary>
    int LastFrame { get; }

    /// <summary>Acts on drawn frame <paramref name="frame"/>; false when something it was asked for failed.</summary>
    bool AfterFrame(int frame, DesktopHost host);
}
