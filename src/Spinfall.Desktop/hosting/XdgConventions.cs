using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>Linux and the other Unix desktops: data under the XDG base directories; the console is the terminal's own.</summary>
public sealed class XdgConventions : IDesktopConventions
{
    public string SystemName => OperatingSystem.IsLinux() ? "Linux" : System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>$XDG_DATA_HOME/spinfall, else ~/.local/share/spinfall (an unset or relative XDG_DATA_HOME is ignored).</summary>
    public string DefaultDataFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "spinfall");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "spinfall");
    }

    public void UseParentConsole()
    {
        // A program started from a terminal writes to it already.
    }
}
