namespace Spinfall.LevelGenerator;

/// <summary>
/// How the levels grow harder. Over the first <see cref="CURVE_LEVELS"/> levels the tower grows from about
/// 12 to about 60 rings, the rest between sections shrinks, blocks widen, openings narrow, and the patterns
/// come in one after another: single obstacles far apart first, then blocks, alternating sectors, spirals
/// and moving gaps. Levels past the curve stay at its top.
/// </summary>
internal static class DifficultyCurve
{
    public const int CURVE_LEVELS = 60;

    /// <summary>The first level that opens with a gate (a hold from the top never wins it).</summary>
    public const int GATES_FROM = 3;

    /// <summary>The first level of each pattern (single obstacles come with level 1).</summary>
    public const int BLOCKS_FROM = 4;
    public const int ALTERNATING_FROM = 10;
    public const int SPIRAL_FROM = 15;
    public const int MOVING_GAP_FROM = 22;

    /// <summary>Levels up to this one use only the widest ring type, the easiest to read.</summary>
    public const int FIRST_TYPE_ONLY_UNTIL = 6;

    /// <summary>
    /// The window every ring keeps, in degrees: wide while the game teaches, narrowing over the first
    /// <see cref="WINDOW_NARROWS_OVER"/> levels to the late width.
    /// </summary>
    public const float EARLY_WINDOW_DEGREES = 135f;
    public const float LATE_WINDOW_DEGREES = 60f;
    public const int WINDOW_NARROWS_OVER = 20;

    public static LevelPlan Plan(int number, IReadOnlyList<int> elementsByType, Spinfall.Platform.RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(elementsByType);
        ArgumentNullException.ThrowIfNull(random);
        double t = Math.Clamp((number - 1) / (double)(CURVE_LEVELS - 1), 0.0, 1.0);
        int typeId = PickType(number, t, elementsByType.Count, random);
        int n = elementsByType[typeId];
        int rings = number == 1 ? 12 : 12 + (int)Math.Round(RINGS_GROWTH * t) + random.Range(0, 5)
            + (IsPeak(number) && number >= TALLER_PEAKS_FROM ? PEAK_EXTRA_RINGS : 0);
        var narrowing = Math.Clamp((number - 1) / (float)WINDOW_NARROWS_OVER, 0f, 1f);
        var window = EARLY_WINDOW_DEGREES + (LATE_WINDOW_DEGREES - EARLY_WINDOW_DEGREES) * narrowing;
        int minRun = Math.Clamp((int)Math.Ceiling(window / (360f / n) - 1e-4), 1, n);
        return new LevelPlan(number, typeId, n, rings, SawTooth(number), minRun, Patterns(number), TargetAttemptsPerWin(number));
    }

    /// <summary>Attempts per win of the first levels, and of the level after them; the last level of the curve's steady rise.</summary>
    public const double FIRST_ATTEMPTS_PER_WIN = 1.1;
    public const int EASY_LEVELS = 3;
    public const double RISE_FROM_ATTEMPTS_PER_WIN = 1.15;
    public const double RISE_TO_ATTEMPTS_PER_WIN = 3.4;

    /// <summary>The rise is slow at first: its logarithm grows as the level's place along the curve to this power.</summary>
    public const double RISE_SHAPE = 1.4;

    /// <summary>How much harder a peak level is than the rise, and how much easier the two after it.</summary>
    public const double PEAK_FACTOR = 1.3;
    public const double FIRST_DIP_FACTOR = 0.82;
    public const double SECOND_DIP_FACTOR = 0.9;

    /// <summary>
    /// The mean attempts a casual player should need to win level <paramref name="number"/>: about one for the
    /// first <see cref="EASY_LEVELS"/> levels, then rising, slowly at first, to
    /// <see cref="RISE_TO_ATTEMPTS_PER_WIN"/> at the end of the curve, every <see cref="PEAK_EVERY"/>th level
    /// harder and the two after it easier. The composer spends the level's obstacles up to this.
    /// </summary>
    public static double TargetAttemptsPerWin(int number)
    {
        if (number <= EASY_LEVELS) return FIRST_ATTEMPTS_PER_WIN;
        double along = Math.Clamp((number - EASY_LEVELS - 1) / (double)(CURVE_LEVELS - EASY_LEVELS - 1), 0.0, 1.0);
        double rise = RISE_FROM_ATTEMPTS_PER_WIN * Math.Pow(RISE_TO_ATTEMPTS_PER_WIN / RISE_FROM_ATTEMPTS_PER_WIN, Math.Pow(along, RISE_SHAPE));
        double factor = (number % PEAK_EVERY) switch
        {
            0 => PEAK_FACTOR,
            1 => FIRST_DIP_FACTOR,
            2 => SECOND_DIP_FACTOR,
            _ => 1.0,
        };
        return Math.Max(FIRST_ATTEMPTS_PER_WIN, rise * factor);
    }

    /// <summary>Difficulty from which blocks, spirals and moving gaps may leave no way from one ring into the next (a tap each).</summary>
    public const double TAPS_FROM_DIFFICULTY = 0.8;

    /// <summary>Rings the tower grows by over the curve, beyond the first level's 12.</summary>
    public const int RINGS_GROWTH = 46;

    /// <summary>Every this many levels a harder one; the levels right after it ease off.</summary>
    public const int PEAK_EVERY = 5;
    public const int PEAK_EXTRA_RINGS = 4;

    /// <summary>The first peak that is also taller (the early peaks ask for more releases, not for more rings).</summary>
    public const int TALLER_PEAKS_FROM = 15;

    /// <summary>The first level whose tower may grow, by up to <see cref="GROWTH_TO_SPEND"/> rings, until its difficulty is spent.</summary>
    public const int GROWS_FROM = 4;
    public const int GROWTH_TO_SPEND = 20;

    /// <summary>The difficulty the patterns' sizes follow, 0 to 1 (before the peaks and dips).</summary>
    public const double TOP_DIFFICULTY = 1.0;
    public const double PEAK_RISE = 0.08;
    public const double DIP_AFTER_PEAK = 0.1;

    public static bool IsPeak(int number) => number % PEAK_EVERY == 0;

    /// <summary>
    /// A saw-tooth over a steady rise: every <see cref="PEAK_EVERY"/>th level is harder, the two after it
    /// easier, so a hard level is followed by a breather rather than by a harder one still.
    /// </summary>
    public static double SawTooth(int number)
    {
        double t = Math.Clamp((number - 1) / (double)(CURVE_LEVELS - 1), 0.0, 1.0);
        double bump = (number % PEAK_EVERY) switch
        {
            0 => PEAK_RISE,
            1 when number > 1 => -DIP_AFTER_PEAK,
            2 when number > 2 => -DIP_AFTER_PEAK / 2,
            _ => 0.0,
        };
        return Math.Clamp(TOP_DIFFICULTY * t + bump, 0.0, 1.0);
    }

    /// <summary>
    /// The widest ring first; then the first two types; from level 13 on any type, the finer rings more often
    /// as the levels go on (they carry finer patterns).
    /// </summary>
    private static int PickType(int number, double t, int typeCount, Spinfall.Platform.RandomSource random)
    {
        if (number <= FIRST_TYPE_ONLY_UNTIL || typeCount == 1) return 0;
        if (number <= 12) return random.Range(0, Math.Min(2, typeCount));
        // Weight of type k: 1 + k × t × 2, so the last type is three times as likely as the first at the top.
        var weights = Enumerable.Range(0, typeCount).Select(k => 1.0 + k * t * 2.0).ToArray();
        var pick = random.Value * weights.Sum();
        for (int k = 0; k < typeCount; k++)
        {
            pick -= weights[k];
            if (pick < 0) return k;
        }
        return typeCount - 1;
    }

    /// <summary>A newly introduced pattern weighs most in the levels right after it comes in, then settles.</summary>
    private static List<(PatternKind, int)> Patterns(int number)
    {
        var list = new List<(PatternKind, int)>();
        list.Add((PatternKind.Singles, number < BLOCKS_FROM ? 10 : number < ALTERNATING_FROM ? 4 : 1));
        if (number >= BLOCKS_FROM) list.Add((PatternKind.Blocks, number < ALTERNATING_FROM ? 6 : 3));
        if (number >= ALTERNATING_FROM) list.Add((PatternKind.Alternating, number < SPIRAL_FROM ? 4 : number < 30 ? 2 : 4));
        if (number >= SPIRAL_FROM) list.Add((PatternKind.Spiral, number < MOVING_GAP_FROM ? 4 : 3));
        if (number >= MOVING_GAP_FROM) list.Add((PatternKind.MovingGap, number < 30 ? 2 : 3));
        return list;
    }
}
