using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>How the desktop host opens its window and builds its engine.</summary>
public sealed class DesktopHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Window size in pixels (portrait by default).</summary>
    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Restore the size, position and fullscreen the window had when the game last quit, and save them at
    /// quit. <see cref="WindowWidth"/> and <see cref="WindowHeight"/> then count only when
    /// <see cref="WindowSizeGiven"/>; <see cref="Fullscreen"/> always wins.
    /// </summary>
    public bool RememberWindow { get; init; }

    /// <summary>The size was asked for (on the command line) and overrides the remembered one.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Wait for the display's refresh; benchmarks switch it off to measure the frame's own cost.</summary>
    public bool VSync { get; init; } = true;

    public string Title { get; init; } = "Spinfall";

    /// <summary>
    /// How edges are smoothed (the window is opened multisampled only for <see cref="EdgeSmoothing.Multisample4x"/>).
    /// The edge filter by default: the same look as 4x multisampling in the software rasteriser at about two
    /// thirds of its frame (docs/benchmarks.md).
    /// </summary>
    public EdgeSmoothing Smoothing { get; init; } = EdgeSmoothing.EdgeFilter;

    public ulong Seed { get; init; } = 1;

    /// <summary>Where preferences and logs live; none keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder; defaults to "content" beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>The log to write to; the host makes (and disposes) its own when none is given.</summary>
    public Logger? Log { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int FrameLimit { get; init; }

    /// <summary>With <see cref="FrameLimit"/>: save the last frame here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Advance every frame by this many seconds instead of by the wall clock, so runs (and screenshots)
    /// come out the same each time; none uses the wall clock.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>Drives the pointer and acts after each frame instead of the mouse; none reads the mouse.</summary>
    public IFrameScript? Script { get; init; }

    /// <summary>
    /// Content loads that need no window, run with the host's resource store and log on a worker thread while
    /// the window opens (a game's levels, tuning and sounds); each answers what to do with the engine once it is
    /// built (on the main thread, before any scene), such as registering what it loaded as a service.
    /// </summary>
    public IReadOnlyList<Func<ResourceStore, Logger, Action<Engine>>> Preloads { get; init; } = [];
}
