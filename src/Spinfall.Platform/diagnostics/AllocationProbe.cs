namespace Spinfall.Platform;

/// <summary>
/// Measures managed bytes allocated on the calling thread by a piece of steady-state work. The runtime may
/// allocate once on any thread now and then (a type initializer, a method being recompiled), so the work is
/// measured over several windows and the smallest figure is taken: work that allocates every time still
/// shows in every window, a one-off does not.
/// </summary>
public static class AllocationProbe
{
    public static long SteadyStateBytes(Action window, int windows = 3)
    {
        ArgumentNullException.ThrowIfNull(window);
        long least = long.MaxValue;
        for (int i = 0; i < Math.Max(1, windows); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0) break;
        }
        return least;
    }
}
