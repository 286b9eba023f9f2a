namespace Spinfall.Platform;

/// <summary>
/// The preferences file on disk, written whole by <see cref="WholeFileWriter"/> (temp file, flush, rename,
/// folder sync): whenever the process is killed the file is either the old whole file or the new whole file,
/// and a write that returned is on the disk. Temp files left by a killed process are deleted when the file
/// is next loaded. One process owns the file at a time.
/// </summary>
internal sealed class PreferencesFile
{

    /// <summary>
    /// The largest preferences file read: a real one holds a few kilobytes, so a larger one is damaged (set aside
    /// as any damaged file is), and reading one this size stays far below the process's memory.
    /// </summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private readonly Logger log;
    private readonly FileWrite write;
    private readonly SaveTrouble trouble;

    /// <param name="path">The file.</param>
    /// <param name="log">Where trouble with it is told.</param>
    /// <param name="write">How the file is written; <see cref="WholeFileWriter.Write"/> when none.</param>
    public PreferencesFile(string path, Logger log, FileWrite? write = null)
    {
        Path = path;
        this.log = log;
        this.write = write ?? WholeFileWriter.Write;
        trouble = new SaveTrouble(log, "[Preferences]", "");
    }

    public string Path { get; }

    /// <summary>
    /// Reads the entries into <paramref name="into"/>. A missing file is an empty store; a file that cannot be
    /// read or parsed, or is larger than <see cref="MaxBytes"/>, is moved aside as "&lt;name&gt;.corrupt-&lt;n&gt;" (a warning names both) and the store starts empty.
    /// </summary>
    public void Load(Dictionary<string, object> into)
    {
        WholeFileWriter.DeleteLeftoverTemps(Path, log, "[Preferences]");
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = BoundedFile.ReadAll(Path, MaxBytes);
        }
        catch (InvalidDataException e)
        {
            MoveAside("is too large: " + e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside("cannot be read: " + e.Message);
            return;
        }
        if (!PreferencesJson.TryParse(bytes, into, out var error)) MoveAside(error);
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="text"/> (the entries' text form); false when that failed,
    /// told once for a stretch of failures (<see cref="SaveTrouble"/>: a full disk fails every save).
    /// </summary>
    public bool Write(ReadOnlySpan<byte> text)
    {
        if (write(Path, text) is { } e)
        {
            trouble.Failed(Path, e);
            return false;
        }
        trouble.Succeeded(Path);
        return true;
    }

    private void MoveAside(string reason)
    {
        var (aside, error) = DamagedFile.MoveAside(Path);
        if (error is null) log.Warning($"[Preferences] {Path} {reason}; moved it to {aside} and started with no preferences.");
        else log.Error($"[Preferences] {Path} {reason}; it could not be moved to {aside} ({error.Message}). Starting with no preferences.");
    }
}
