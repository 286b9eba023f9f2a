using System.Runtime.InteropServices;

namespace Spinfall.Platform;

/// <summary>
/// Syncs a folder's entries (a rename in it) to the disk. On systems where a folder can be opened and synced
/// (Linux, macOS) that is the C library's open and fsync; elsewhere the file system keeps its own metadata
/// journal and there is nothing to do. Chosen at run time; a failure to sync is not reported (the data is
/// written, only its durability against a power cut in the next moments is less sure).
/// </summary>
internal static partial class FolderSync
{
    private static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
    private static int broken; // 1 once the C library could not be reached: not tried again

    /// <summary>How many folder syncs succeeded in this process (tests read it).</summary>
    internal static long Synced;

    public static void Sync(string folder)
    {
        if (!Supported || Volatile.Read(ref broken) == 1) return;
        try
        {
            int fd = NativeMethods.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try
            {
                if (NativeMethods.fsync(fd) == 0) Interlocked.Increment(ref Synced);
            }
            finally { _ = NativeMethods.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref broken, 1);
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true, EntryPoint = "open")]
#pragma warning disable CA2101 // the path is passed as UTF-8, as the C library takes file names
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore CA2101

        [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true, EntryPoint = "close")]
        public static extern int close(int fd);
    }
}
