using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>The game's icon on the window (the task bar and the window switcher show it). Main thread, after the window opened.</summary>
internal static class WindowIcon
{
    /// <summary>The icon, relative to the content folder; the Linux package installs the same file for its menu entry.</summary>
    public const string RelativePath = "Icons/spinfall.png";

    public static void Apply(string contentDirectory, Logger log)
    {
        var path = Path.Combine(contentDirectory, RelativePath);
        if (!File.Exists(path))
        {
            log.Info($"[Window] No icon at '{path}'; the window keeps the system's.");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            log.Info($"[Window] The icon '{path}' could not be read; the window keeps the system's.");
            return;
        }
        // The window layer wants 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
