using System.Runtime.InteropServices;

namespace Spinfall.Desktop;

/// <summary>
/// The C allocator's settings for a window's process, set once before the window opens (glibc on Linux; nothing
/// elsewhere). By default glibc raises its threshold for serving a block from its own mapping to the size of
/// the largest such block freed (up to 32 MB): after the first font atlas image (4 MB) is freed, every later
/// atlas, texture copy and the GL driver's staging buffers come from the heap and stay there as free holes it
/// never gives back. Fixed thresholds of <see cref="Threshold"/> keep large blocks in mappings of their own,
/// returned to the system when freed, and the heap's free top trimmed past the same size. Measured over 900
/// frames of play: about 12 MB less resident memory.
/// </summary>
internal static unsafe class NativeHeap
{
    /// <summary>Blocks this large or larger get a mapping of their own, and a free heap top this large is given back (bytes).</summary>
    public const int Threshold = 128 * 1024;

    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    private static int applied;

    /// <summary>Sets the thresholds (once a process); false where the allocator has no such settings.</summary>
    public static bool Apply()
    {
        if (Interlocked.Exchange(ref applied, 1) != 0) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return false;
        var mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)export;
        // mallopt answers 1 when it took the value.
        return (mallopt(MmapThreshold, Threshold) & mallopt(TrimThreshold, Threshold)) == 1;
    }
}
