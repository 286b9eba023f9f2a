using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Windows: data in the user's local application data (%LOCALAPPDATA%\Spinfall), which stays on the machine
/// and is not carried between machines as the roaming folder is. The executable is a windowed program, so it
/// has no console of its own: started from one (cmd, PowerShell) with nothing redirected, it writes to that
/// console, so --version and --help answer there.
/// </summary>
public sealed partial class WindowsConventions : IDesktopConventions
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public string SystemName => "Windows";

    public string DefaultDataFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var local = environment("LOCALAPPDATA");
        if (!IsAbsolute(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!IsAbsolute(local))
        {
            var profile = environment("USERPROFILE");
            if (!IsAbsolute(profile)) profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            local = Path.Join(profile, "AppData", "Local");
        }
        return Path.Join(local, "Spinfall");
    }

    /// <summary>A rooted path, or one of a drive ("C:\...") however the system this runs on reads paths.</summary>
    private static bool IsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && (Path.IsPathRooted(path) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/'));

    public void UseParentConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Handles the starter gave (a pipe, a file) are kept: only a program whose output goes nowhere attaches.
        if (GetStdHandle(StdOutputHandle) != 0 || GetStdHandle(StdErrorHandle) != 0) return;
        // No console to attach to (started from the desktop) is the usual case and nothing to report.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int kind);
}
