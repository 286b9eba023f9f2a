using System.Globalization;
using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// The first line of every run's log (and of a crash report): when it started, the game's version, the
/// system, the runtime, the window, the language and the data folder, so a log sent in says what ran where.
/// </summary>
internal static class RunHeader
{
    /// <param name="options">The parsed command line.</param>
    /// <param name="scene">The scene the run starts in.</param>
    /// <param name="system">The conventions of the system the game runs on (its name).</param>
    /// <param name="unixSeconds">The system's Unix time at the start.</param>
    public static string Text(LaunchOptions options, string scene, IDesktopConventions system, long unixSeconds)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(system);
        var started = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // A player's run takes the window as it was at the last quit; one that saves pictures, follows a script or
        // stops after N frames keeps the asked size (as the host's options say).
        bool remembered = !options.WindowGiven && options.ScreenshotPath is null && options.ScriptPath is null && options.Frames == 0;
        var size = remembered ? $"as at the last quit (else {options.WindowWidth}x{options.WindowHeight})" : $"{options.WindowWidth}x{options.WindowHeight}";
        var window = options.Headless ? "no window (headless)" : $"window {size}{(options.Fullscreen ? " fullscreen" : "")}";
        var language = CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "invariant";
        return string.Create(CultureInfo.InvariantCulture,
            $"Spinfall {CommandLine.Version} started {started} UTC on {system.SystemName} ({RuntimeInformation.OSDescription.Trim()}, " +
            $"{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}), .NET {Environment.Version}; {window}; " +
            $"system language {language}; data in '{options.DataDirectory}'; scene '{scene}', seed {options.Seed}.");
    }
}
