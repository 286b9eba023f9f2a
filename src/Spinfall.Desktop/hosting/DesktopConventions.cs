using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>The conventions of the system the process runs on, picked when it runs.</summary>
public static class DesktopConventions
{
    public static IDesktopConventions Current { get; } = For(OperatingSystem.IsWindows());

    /// <summary>Windows' conventions, or the XDG ones of Linux and the other Unix desktops.</summary>
    public static IDesktopConventions For(bool windows) => windows ? new WindowsConventions() : new XdgConventions();
}
