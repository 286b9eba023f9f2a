using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Where the offerwall's ledger lives: a file written whole by <see cref="WholeFileWriter"/> (temp file,
/// flush, rename, folder sync), so a killed process leaves either the old whole
/// ledger or the new whole ledger, and a write that returned is on the disk. Without a path the ledger lives
/// in memory only. Not thread-safe: the service calls it under its own lock.
/// </summary>
internal sealed class LedgerFile
{
    private const string TempInfix = WholeFileWriter.TempInfix;

    /// <summary>
    /// The largest ledger read: far above any real one (each payout adds about a hundred bytes), far below the
    /// process's memory. A larger file is damaged and set aside as any damaged ledger is.
    /// </summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly Logger log;
    private readonly SaveTrouble trouble;
    public LedgerFile(string? path, Logger log)
    {
        Path = path;
        this.log = log;
        trouble = new SaveTrouble(log, "[Offerwall]", "the ledger ");
    }

    /// <summary>The file; none keeps the ledger in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// The stored ledger; empty when there is none. A file that cannot be read or is not a whole ledger (or is larger than <see cref="MaxBytes"/>) is
    /// moved aside as "&lt;name&gt;.corrupt-&lt;n&gt;" with a warning, and the ledger starts empty.
    /// </summary>
    public OfferwallLedger Load()
    {
        if (Path is null) return OfferwallLedger.Empty;
        WholeFileWriter.DeleteLeftoverTemps(Path, log, "[Offerwall]");
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return OfferwallLedger.Empty;
            bytes = BoundedFile.ReadAll(Path, MaxBytes);
        }
        catch (InvalidDataException e)
        {
            MoveAside(Path, "is too large: " + e.Message);
            return OfferwallLedger.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(Path, "cannot be read: " + e.Message);
            return OfferwallLedger.Empty;
        }
        if (OfferwallLedger.TryParse(bytes, out var ledger, out var error)) return ledger;
        MoveAside(Path, error);
        return OfferwallLedger.Empty;
    }

    /// <summary>
    /// Why the ledger could not be written where it lives (a folder in its place, a folder that cannot be made or
    /// written); none when it can, or when it lives in memory. Tries by making and deleting a temp file beside it.
    /// </summary>
    public string? CannotWrite()
    {
        if (Path is null) return null;
        if (Directory.Exists(Path)) return "is a folder";
        var probe = $"{Path}{TempInfix}{Environment.ProcessId}-probe";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(probe);
            return "cannot be written: " + e.Message;
        }
    }

    /// <summary>Replaces the stored ledger; the exception when that failed (told once for a stretch of failures, <see cref="SaveTrouble"/>).</summary>
    public Exception? Write(OfferwallLedger ledger)
    {
        if (Path is null) return null;
        if (WholeFileWriter.Write(Path, ledger.ToJson()) is not { } e)
        {
            trouble.Succeeded(Path);
            return null;
        }
        trouble.Failed(Path, e);
        return e;
    }

    private void MoveAside(string path, string reason)
    {
        var (aside, error) = DamagedFile.MoveAside(path);
        if (error is null) log.Warning($"[Offerwall] The ledger {path} {reason}; moved it to {aside} and started with an empty ledger.");
        else log.Error($"[Offerwall] The ledger {path} {reason}; it could not be moved to {aside} ({error.Message}). Starting with an empty ledger.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays; cleaned at the next load */ }
    }
}
