namespace Spinfall.Platform;

/// <summary>
/// Tells a write that failed because the disk (or the user's quota on it) is full from one that failed for any
/// other reason. A full disk is the player's passing trouble, not a fault of the game: every store keeps its
/// values in memory, tries again at its next save, and the whole run says so once
/// (<see cref="Logger.WarningOnce"/> on <see cref="Topic"/>).
/// </summary>
public static class DiskFull
{
    /// <summary>The topic of the run's one warning about a full disk.</summary>
    public const string Topic = "disk-full";

    // The system's error numbers as the runtime gives them in HResult: ENOSPC and EDQUOT on Linux, and the
    // Windows errors ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL (as HRESULTs).
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>True when <paramref name="error"/> says the disk or the quota is full.</summary>
    public static bool Is(Exception? error) => error is IOException { HResult: NoSpace or QuotaExceeded or WindowsHandleDiskFull or WindowsDiskFull };
}
