namespace Spinfall.LevelGenerator;

/// <summary>
/// How likely a casual player is to lose the ball on one ring, judged from the ring and the one above it: a
/// ring that shares no ordinary element with the ring above asks for a tap one ring long (the hand must let go
/// within a fall), few shared elements ask for a well-timed press, many for little. Measured with the
/// difficulty curve tool (tools/Spinfall.Curve, its --losses: where the human-like pilot's attempts end) over
/// the whole level set, 100 attempts a level, by these classes of rings.
/// </summary>
internal static class RingRisk
{
    public const double TAP = 0.27;
    public const double ONE_SHARED = 0.027;
    public const double TWO_SHARED = 0.02;
    public const double MANY_SHARED = 0.006;
    public const double AFTER_CLEAR_FEW = 0.004;
    public const double AFTER_CLEAR_HALF = 0.014;
    public const double AFTER_CLEAR_MOST = 0.039;

    /// <summary>The chance of losing the ball on row <paramref name="row"/> of the grid.</summary>
    public static double Of(RingGrid grid, int row)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int n = grid.Elements, obstacles = grid.ObstacleCount(row);
        if (obstacles == 0) return 0.0;
        double share = obstacles / (double)n;
        if (row == 0 || grid.ObstacleCount(row - 1) == 0)
            return share <= 0.25 ? AFTER_CLEAR_FEW : share <= 0.5 ? AFTER_CLEAR_HALF : AFTER_CLEAR_MOST;
        int shared = 0;
        for (int k = 0; k < n; k++)
            if (!grid[row, k] && !grid[row - 1, k]) shared++;
        return shared switch
        {
            0 => TAP,
            1 => ONE_SHARED,
            2 => TWO_SHARED,
            _ => MANY_SHARED,
        };
    }

    /// <summary>The difficulty of rows <paramref name="from"/> to <paramref name="to"/> (exclusive) as −ln(chance of passing them all).</summary>
    public static double Spent(RingGrid grid, int from, int to)
    {
        double spent = 0;
        for (int r = from; r < to; r++) spent -= Math.Log(1 - Of(grid, r));
        return spent;
    }
}
