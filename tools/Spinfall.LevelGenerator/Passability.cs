namespace Spinfall.LevelGenerator;

/// <summary>
/// Keeps every ring passable: each ring must keep a run of consecutive ordinary elements (round the ring) at
/// least as wide as the level asks, so the ball always has a window to drop through however the tower turns.
/// </summary>
internal static class Passability
{
    /// <summary>The widest run of ordinary elements of one ring, counted round the ring.</summary>
    public static int LongestClearRun(IReadOnlyList<bool> obstacles)
    {
        int n = obstacles.Count, best = 0, run = 0;
        // Two laps find a run that wraps past element 0.
        for (int i = 0; i < 2 * n; i++)
        {
            run = obstacles[i % n] ? 0 : run + 1;
            best = Math.Max(best, run);
        }
        return Math.Min(best, n);
    }

    public static int LongestClearRun(RingGrid grid, int row) =>
        LongestClearRun(Enumerable.Range(0, grid.Elements).Select(k => grid[row, k]).ToArray());

    /// <summary>
    /// Widens the widest clear run of each ring that is too narrow, clearing the obstacles at its ends (the
    /// one after it first), until it holds <paramref name="minRun"/> elements.
    /// </summary>
    public static void Repair(RingGrid grid, int minRun) => Repair(grid, minRun, 0, grid?.Rings ?? 0);

    /// <summary>Repairs rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/> (exclusive) only.</summary>
    public static void Repair(RingGrid grid, int minRun, int firstRow, int rows)
    {
        ArgumentNullException.ThrowIfNull(grid);
        minRun = Math.Min(minRun, grid.Elements);
        for (int row = firstRow; row < Math.Min(grid.Rings, firstRow + rows); row++)
        {
            while (LongestClearRun(grid, row) < minRun)
            {
                var (start, length) = WidestRun(grid, row);
                if (length == 0) grid[row, 0] = false;
                else if (grid[row, start + length]) grid[row, start + length] = false;
                else grid[row, start - 1] = false;
            }
        }
    }

    /// <summary>
    /// Keeps a way through a run of rows without stopping on each: every row from <paramref name="firstRow"/>
    /// on (for <paramref name="rows"/> rows) shares at least one ordinary element with the row above it, so a
    /// player can smash two rings in one press there instead of tapping ring by ring. Where a row shares none,
    /// the element below the middle of the upper row's widest window is cleared.
    /// </summary>
    public static void OpenFlow(RingGrid grid, int firstRow, int rows)
    {
        for (int row = Math.Max(1, firstRow); row < Math.Min(grid.Rings, firstRow + rows); row++)
        {
            bool shared = false;
            for (int k = 0; k < grid.Elements && !shared; k++) shared = !grid[row - 1, k] && !grid[row, k];
            if (shared) continue;
            var (start, length) = WidestRun(grid, row - 1);
            if (length > 0) grid[row, start + length / 2] = false;
        }
    }

    /// <summary>Start and length of the first widest clear run of a ring.</summary>
    private static (int Start, int Length) WidestRun(RingGrid grid, int row)
    {
        int bestStart = 0, bestLength = 0;
        for (int start = 0; start < grid.Elements; start++)
        {
            if (grid[row, start] || (!grid[row, start - 1] && grid.ObstacleCount(row) > 0)) continue;
            int length = 0;
            while (length < grid.Elements && !grid[row, start + length]) length++;
            if (length > bestLength) (bestStart, bestLength) = (start, length);
        }
        return (bestStart, bestLength);
    }
}
