namespace Spinfall;

/// <summary>What the command line asked for, with defaults filled in.</summary>
internal sealed record LaunchOptions
{
    public required string DataDirectory { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The window size came from the command line (it then overrides the remembered one).</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before stopping; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public bool Headless { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>The scene to start in; none means the default scene.</summary>
    public string? Scene { get; init; }
    /// <summary>A pointer script to drive the run with (see <see cref="InputScript"/>), or none.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>The autoplay bot drives the pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the human-like pilot plays (seeded by <see cref="Seed"/>) instead of the perfect one.</summary>
    public bool HumanPilot { get; init; }
    /// <summary>Level index to start at, stored as the saved level before the first scene loads; none keeps the saved one.</summary>
    public int? StartLevel { get; init; }
    /// <summary>Attempts a headless autoplay run plays before it exits; 0 when not limited by attempts.</summary>
    public int Levels { get; init; }

    /// <summary>The log writes its debug lines too (the native libraries' start-up talk); otherwise from information up.</summary>
    public bool Verbose { get; init; }

    /// <summary>The run opens a window (everything but <c>--headless</c>).</summary>
    public bool NeedsWindow => !Headless;
}
