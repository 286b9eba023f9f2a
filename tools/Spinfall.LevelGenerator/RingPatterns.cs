using Spinfall.Platform;

namespace Spinfall.LevelGenerator;

/// <summary>
/// Writes one pattern into a run of rows of a <see cref="RingGrid"/>. Positions are element indices of each
/// ring's own space; the tower turns each ring <see cref="TOWER_TWIST_DEGREES"/> further than the ring below
/// it, so a pattern that keeps its element index from ring to ring winds round the tower with that twist.
/// Sizes grow with the plan's difficulty and never take a ring's window below the plan's clear run.
/// </summary>
internal sealed class RingPatterns
{
    /// <summary>Degrees each ring is turned beyond the ring below it (the tower's twist).</summary>
    public const float TOWER_TWIST_DEGREES = 5f;

    private readonly RingGrid grid;
    private readonly LevelPlan plan;
    private readonly RandomSource random;

    public RingPatterns(RingGrid grid, LevelPlan plan, RandomSource random)
    {
        this.grid = grid;
        this.plan = plan;
        this.random = random;
    }

    private int N => grid.Elements;

    private double T => plan.Difficulty;

    /// <summary>Most obstacles a ring may hold and still keep its window.</summary>
    private int MaxObstacles => N - plan.MinClearRun;

    public void Write(PatternKind kind, int firstRow, int rows)
    {
        switch (kind)
        {
            case PatternKind.Singles: Singles(firstRow, rows); break;
            case PatternKind.Blocks: Blocks(firstRow, rows); break;
            case PatternKind.Alternating: Alternating(firstRow, rows); break;
            case PatternKind.Spiral: Spiral(firstRow, rows); break;
            case PatternKind.MovingGap: MovingGap(firstRow, rows); break;
            case PatternKind.Gate: Gate(firstRow, rows); break;
            default: break;
        }
        // Below the hardest levels every ring leaves a way from the ring above (no tap a ring long); the gate has
        // a clear ring in it.
        if (kind is not PatternKind.Gate && T < DifficultyCurve.TAPS_FROM_DIFFICULTY) Passability.OpenFlow(grid, firstRow, rows);
    }

    /// <summary>Rows a section of this pattern spans (singles spread out, so they take more rows).</summary>
    public int SectionLength(PatternKind kind) => kind switch
    {
        PatternKind.Rest => random.Range(RestMin, RestMax + 1),
        PatternKind.Singles => SinglesSpacing * random.Range(2, 4),
        PatternKind.MovingGap => random.Range(3, 4 + (int)Math.Round(3 * T)),
        PatternKind.Alternating => random.Range(3, 4 + (int)Math.Round(4 * T)),
        PatternKind.Gate => GATE_ROWS,
        _ => random.Range(3, 5 + (int)Math.Round(6 * T)),
    };

    /// <summary>Clear rows between two sections: three while the game teaches, none or one at the top.</summary>
    private int RestMax => Math.Max(1, (int)Math.Round(3 - 2.2 * T));

    private int RestMin => T < 0.5 ? 1 : 0;

    /// <summary>Rows from one single obstacle to the next: four in the first levels, every row at the top.</summary>
    private int SinglesSpacing => plan.Number <= 3 ? 4 : Math.Max(1, (int)Math.Round(3 - 2.5 * T));

    private void Singles(int firstRow, int rows)
    {
        for (int r = firstRow; r < firstRow + rows; r += SinglesSpacing) grid[r, random.Range(0, N)] = true;
    }

    /// <summary>Each ring a block of its own width and place; more of the rings carry one as the levels go on.</summary>
    private void Blocks(int firstRow, int rows)
    {
        int widest = Math.Clamp(2 + (int)Math.Round(T * N * 0.4), 1, MaxObstacles);
        double share = 0.6 + 0.4 * T;
        for (int r = firstRow; r < firstRow + rows; r++)
        {
            if (random.Value >= share) continue;
            Block(r, random.Range(0, N), random.Range(Math.Max(1, widest - 2), widest + 1));
        }
    }

    /// <summary>
    /// Obstacle sectors and clear sectors alternate round the ring (one obstacle element between wide clear
    /// sectors at first, wider obstacles later); every two or three rows the sectors move half a period round, so the
    /// obstacles of one ring stand over the openings of the next.
    /// </summary>
    private void Alternating(int firstRow, int rows)
    {
        int obstacles = T < 0.35 ? 1 : random.Range(1, 3);
        int clear = Math.Max(plan.MinClearRun, random.Range(obstacles, obstacles + 2));
        int period = obstacles + clear;
        // Two rings or more between the swaps: every ring swapping asks for a tap a ring long, which few hands make.
        int hold = random.Range(2, 4);
        int phase = random.Range(0, N);
        // Whole periods only, so the pattern closes round the ring; the remainder stays clear.
        int span = N / period * period;
        for (int i = 0; i < rows; i++)
        {
            int shift = (i / hold) % 2 * (period / 2);
            for (int k = 0; k < span; k++)
                if ((k + shift) % period < obstacles) grid[firstRow + i, k + phase] = true;
        }
    }

    /// <summary>
    /// One or two arms of blocks. An arm that keeps its element index winds exactly with the tower's twist; one
    /// that creeps a step every few rings winds tighter or against it.
    /// </summary>
    private void Spiral(int firstRow, int rows)
    {
        int arms = N >= 10 && T > 0.5 ? random.Range(1, 3) : 1;
        int width = Math.Clamp(2 + (int)Math.Round(T * N / 4), 1, Math.Max(1, MaxObstacles / arms));
        // Rows per one-element creep; 0 keeps the element index (the twist alone winds the arm).
        int[] creeps = T < 0.4 ? [0, 0, 3] : [0, 1, 2, 3];
        int every = creeps[random.Range(0, creeps.Length)];
        int direction = random.Value < 0.5 ? 1 : -1;
        int start = random.Range(0, N);
        for (int i = 0; i < rows; i++)
        {
            int offset = start + (every == 0 ? 0 : direction * (i / every));
            for (int a = 0; a < arms; a++) Block(firstRow + i, offset + a * N / arms, width);
        }
    }

    /// <summary>Each ring all obstacle but one opening, which moves a step every two or three rings, turning back now and then.</summary>
    private void MovingGap(int firstRow, int rows)
    {
        int gap = Math.Clamp((int)Math.Round(N * (0.55 - 0.35 * T)), plan.MinClearRun, N - 1);
        // The opening stays two rings or more before it moves, for the same reason.
        int every = random.Range(2, 4);
        int direction = random.Value < 0.5 ? 1 : -1;
        int at = random.Range(0, N);
        for (int i = 0; i < rows; i++)
        {
            if (i > 0 && i % every == 0)
            {
                if (random.Value < 0.2) direction = -direction;
                at += direction;
            }
            for (int k = 0; k < N; k++) grid[firstRow + i, k] = true;
            for (int k = 0; k < gap; k++) grid[firstRow + i, at + k] = false;
        }
    }

    /// <summary>Rows of a gate: a half ring, a clear ring, the other half (with an element more).</summary>
    public const int GATE_ROWS = 3;

    private void Gate(int firstRow, int rows)
    {
        int start = random.Range(0, N);
        Block(firstRow, start, N / 2);
        // The second half overlaps the first by an element, for the tower's turn and twist between them.
        if (rows >= GATE_ROWS) Block(firstRow + 2, start + N / 2 - 1, Math.Min(N - plan.MinClearRun, N / 2 + 1));
    }

    private void Block(int row, int start, int width)
    {
        for (int k = 0; k < width; k++) grid[row, start + k] = true;
    }
}
