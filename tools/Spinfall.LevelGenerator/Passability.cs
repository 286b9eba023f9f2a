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
    public static void Repair(RingGrid grid, int minRun)
    {
        minRun = Math.Min(minRun, grid.Elements);
        for (int row = 0; row < grid.Rings; row++)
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
