using Spinfall.Platform;

namespace Spinfall;

/// <summary>The data folder made ready before the run starts: created when missing, and proven writable.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Creates <paramref name="path"/> when it is missing and writes (then removes) a small file in it; the
    /// reason as one sentence when either fails, none when the folder is ready. A folder the game cannot
    /// write to (it cannot be made, it is read-only, it is not the player's) would lose every save, so the run
    /// does not start on it. A full disk is not such a fault: the folder is fine and room comes back, so the
    /// game starts with what it can read and <paramref name="diskFull"/> says why nothing can be saved for now.
    /// </summary>
    /// <param name="path">The data folder.</param>
    /// <param name="diskFull">The full disk's error, as a sentence; none when the small file was written.</param>
    /// <param name="openProbe">Opens the small file for writing (tests give a disk that is full).</param>
    public static string? Prepare(string path, out string? diskFull, Func<string, Stream>? openProbe = null)
    {
        diskFull = null;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (DiskFull.Is(e))
            {
                diskFull = $"the data folder '{path}' cannot be created: {e.Message}";
                return null;
            }
            return $"the data folder '{path}' cannot be created: {e.Message}";
        }
        var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = (openProbe ?? OpenProbe)(probe))
            {
                stream.WriteByte(1);
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was written, or it cannot be removed either: the message below says why.
            }
            if (!DiskFull.Is(e)) return $"the data folder '{path}' is not writable: {e.Message}";
            diskFull = $"the disk of the data folder '{path}' is full ({e.Message})";
            return null;
        }
    }

    private static FileStream OpenProbe(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
}
