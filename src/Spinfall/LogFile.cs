using Spinfall.Platform;

namespace Spinfall;

/// <summary>The log file in the data folder, kept from growing without end.</summary>
internal static class LogFile
{
    // A log past this size (bytes) is moved aside to "<name>.old" when the game starts.
    private const long MaxBytes = 2 * 1024 * 1024;

    public static void Open(Logger log, string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file '{path}' cannot be written ({e.Message}); logging to the console only.");
        }
    }
}
