namespace Spinfall.Platform;

/// <summary>
/// One file's failed saves, told once: the first failure of a stretch is one line and the failures after it
/// are silent, since every later save tries again; the first save that works again is one information line. A
/// full disk is one warning for the whole run, whichever file meets it first (<see cref="DiskFull.Topic"/>);
/// any other failure (a folder in the file's place, a file system gone read-only) is an error of this file.
/// Callers order their saves themselves (the stores save under a lock of their own).
/// </summary>
internal sealed class SaveTrouble
{
    private readonly Logger log;
    private readonly string tag;
    private readonly string what;
    private bool failing;

    /// <param name="log">Where the lines go.</param>
    /// <param name="tag">The lines' tag, as "[Preferences]".</param>
    /// <param name="what">What is saved, as the lines name it before the path: "", "the ledger ".</param>
    public SaveTrouble(Logger log, string tag, string what)
    {
        this.log = log;
        this.tag = tag;
        this.what = what;
    }

    /// <summary>True after a failed save until one succeeds.</summary>
    public bool Failing => failing;

    /// <summary>A save of <paramref name="path"/> failed with <paramref name="error"/>.</summary>
    public void Failed(string path, Exception error)
    {
        if (failing) return;
        failing = true;
        if (DiskFull.Is(error))
        {
            log.WarningOnce(DiskFull.Topic,
                $"{tag} Cannot save {what}{path}: {error.Message}. The disk is full: nothing the game stores is saved until it has room, and every save tries again.");
        }
        else
        {
            log.Error($"{tag} Cannot save {what}{path}: {error.Message}; the next save tries again.");
        }
    }

    /// <summary>A save of <paramref name="path"/> succeeded.</summary>
    public void Succeeded(string path)
    {
        if (!failing) return;
        failing = false;
        log.EndOnce(DiskFull.Topic);
        log.Info($"{tag} Saved {what}{path} again.");
    }
}
