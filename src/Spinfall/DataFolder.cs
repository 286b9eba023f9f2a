namespace Spinfall;

/// <summary>The data folder made ready before the run starts: created when missing, and proven writable.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Creates <paramref name="path"/> when it is missing and writes (then removes) a small file in it; the
    /// reason as one sentence when either fails, none when the folder is ready. A folder the game cannot
    /// write to would lose every save, so the run does not start on it.
    /// </summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{path}' cannot be created: {e.Message}";
        }
        var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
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
            return $"the data folder '{path}' is not writable: {e.Message}";
        }
    }
}
