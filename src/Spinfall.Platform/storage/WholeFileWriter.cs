namespace Spinfall.Platform;

/// <summary>
/// The one way every store writes its file: the new content goes to a fresh temp file in the same folder
/// ("&lt;name&gt;.tmp-&lt;process&gt;-&lt;n&gt;"), is flushed to the disk, and is renamed over the old file; then the folder
/// itself is synced, so the rename is on the disk too. A rename within a folder is atomic: whenever the process
/// is killed, the file is the old whole file or the new whole file; and once a write returned, a power cut
/// cannot bring the old one back. Temp files a killed process leaves are the readers' to clean
/// (<see cref="TempInfix"/>). Safe from any thread (each write has its own temp file); two writers of one file
/// must order their writes themselves.
/// </summary>
internal static class WholeFileWriter
{
    /// <summary>What a temp file's name holds between the file's name and the writer's process and count.</summary>
    public const string TempInfix = ".tmp-";

    private static long tempCounter;

    /// <summary>
    /// Deletes the temp files a killed write of <paramref name="path"/> left beside it (listed whole and filtered
    /// here: the system's own pattern matching differs between platforms). A folder that cannot be listed is one
    /// warning under <paramref name="tag"/>; a temp file that cannot be deleted stays for the next load.
    /// </summary>
    public static void DeleteLeftoverTemps(string path, Logger log, string tag)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        try
        {
            if (!Directory.Exists(folder)) return;
            var prefix = System.IO.Path.GetFileName(path) + TempInfix;
            foreach (var temp in Directory.EnumerateFiles(folder).Where(f => System.IO.Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal)).ToList())
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays; cleaned at the next load */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{tag} Cannot clean temp files in {folder}: {e.Message}");
        }
    }

    /// <summary>Replaces <paramref name="path"/>'s content with <paramref name="bytes"/>; the exception when that failed (nothing is logged here).</summary>
    public static Exception? Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = $"{full}{TempInfix}{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Down to the disk before the rename, so the name never points at data still in a cache.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            return e;
        }
        // The rename is done: the new content is the file's whichever way the folder's sync goes.
        FolderSync.Sync(folder);
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays; the reader cleans it at its next load */ }
    }
}

#pragma warning disable CA2101 // the path is passed as UTF-8, as the C library takes file names
#pragma warning restore CA2101
