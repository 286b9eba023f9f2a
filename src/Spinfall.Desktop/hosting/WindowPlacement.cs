using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>Where the window stands: its windowed size, its position when known, and whether it is fullscreen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>The smallest window the game lays out in (the host's minimum size).</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>The placement the game last quit with; none when nothing usable is stored.</summary>
    public static WindowPlacement? Load(PreferencesStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        int width = preferences.GetInt(WidthKey), height = preferences.GetInt(HeightKey);
        if (width < MinWidth || height < MinHeight) return null;
        int? x = preferences.HasKey(XKey) ? preferences.GetInt(XKey) : null;
        int? y = preferences.HasKey(YKey) ? preferences.GetInt(YKey) : null;
        return new WindowPlacement(width, height, x, y, preferences.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Stores the placement (written with the preferences, at quit).</summary>
    public void Save(PreferencesStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            preferences.SetInt(XKey, x);
            preferences.SetInt(YKey, y);
        }
        else
        {
            preferences.DeleteKey(XKey);
            preferences.DeleteKey(YKey);
        }
        preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement to start with: the command line's size (windowed, where the window layer puts it) or
    /// fullscreen when it asked; else the saved placement, its size clamped to the monitor's and its position
    /// kept only when the whole window stays on the monitor; else the default size.
    /// </summary>
    public static WindowPlacement Resolve(WindowPlacement? saved, int requestedWidth, int requestedHeight, bool sizeGiven, bool fullscreenGiven,
        int monitorWidth, int monitorHeight)
    {
        if (sizeGiven || saved is null) return new WindowPlacement(requestedWidth, requestedHeight, null, null, fullscreenGiven);
        var s = saved.Value;
        int width = Math.Max(MinWidth, s.Width), height = Math.Max(MinHeight, s.Height);
        if (monitorWidth > 0) width = Math.Min(width, Math.Max(MinWidth, monitorWidth));
        if (monitorHeight > 0) height = Math.Min(height, Math.Max(MinHeight, monitorHeight));
        int? x = s.X, y = s.Y;
        bool onScreen = x is { } px && y is { } py && px >= 0 && py >= 0
            && (monitorWidth <= 0 || px + width <= monitorWidth) && (monitorHeight <= 0 || py + height <= monitorHeight);
        if (!onScreen) x = y = null;
        return new WindowPlacement(width, height, x, y, fullscreenGiven || s.Fullscreen);
    }
}
