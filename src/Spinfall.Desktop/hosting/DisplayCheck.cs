namespace Spinfall.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the native window library is touched: on Linux and
/// the BSDs its window layer talks to an X server named by DISPLAY and crashes the process when there is
/// none. Windows and macOS always have a desktop to open windows on.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, as one sentence for the player; none when a display is there.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
            ? "there is no display to open a window on (DISPLAY is unset)"
            : "the window needs an X display (DISPLAY is unset; under Wayland start the game from a session with XWayland)";
    }
}
