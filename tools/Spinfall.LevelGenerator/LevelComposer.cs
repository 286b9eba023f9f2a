using Spinfall.Platform;

namespace Spinfall.LevelGenerator;

/// <summary>
/// Lays out one level from its plan: two clear rings on top (the ball starts there), then sections of one
/// pattern each, separated by clear rings, down to the bottom; at the end every ring is made passable. The
/// sections spend the level's difficulty (the chance a casual player loses it, from the plan's attempts per
/// win, judged ring by ring by <see cref="RingRisk"/>); once it is spent, the rest of the tower carries singles.
/// </summary>
internal static class LevelComposer
{
    public const int CLEAR_TOP_RINGS = 2;

    /// <summary>How far past its difficulty a level may go for a tap (as −ln of the chance to pass).</summary>
    public const double TAP_SLACK = 0.1;

    /// <summary>Most taps a level keeps.</summary>
    public const int MAX_TAPS = 2;

    public static (RingGrid Grid, IReadOnlyList<(PatternKind Kind, int Rows)> Sections, LevelPlan Plan, double Estimate) Compose(LevelPlan plan, RandomSource random, LevelVariant? variant = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(random);
        var v = variant ?? LevelVariant.Default(plan.AttemptsPerWin);
        // The layout draws from a source of its own, so a trial layout and the final one draw alike; another
        // layout of the same plan mixes its number in.
        ulong layoutSeed = ((ulong)random.NextUInt() << 32) | random.NextUInt();
        if (v.Layout != 0) layoutSeed = LevelTuner.Mix(layoutSeed, (ulong)v.Layout);
        if (plan.Number >= DifficultyCurve.GROWS_FROM)
        {
            // Laid out on a taller tower first: as many rings as spending the difficulty takes, within the growth.
            var tall = plan with { RingCount = plan.RingCount + Growth(plan, v.Aim) };
            int used = Lay(tall, v.Aim, new RandomSource(layoutSeed), out _, out _, out _);
            plan = plan with { RingCount = Math.Max(plan.RingCount, used) };
        }
        Lay(plan, v.Aim, new RandomSource(layoutSeed), out var grid, out var sections, out var spent);
        Passability.Repair(grid, plan.MinClearRun);
        return (grid, sections, plan, Math.Exp(spent));
    }

    /// <summary>Most rings a tower grows by, however far past its target it is aimed.</summary>
    public const int MOST_GROWTH = 50;

    /// <summary>
    /// An aim this far past the plan's target (the tuner found the rings easier than the estimate says) lets
    /// the level keep taps whatever its difficulty.
    /// </summary>
    public const double TAPS_PAST_TARGET = 1.25;

    /// <summary>
    /// Rings the tower may grow by to spend its aim: <see cref="DifficultyCurve.GROWTH_TO_SPEND"/>, and more in
    /// proportion (on the logarithms) when it is aimed past its target, up to <see cref="MOST_GROWTH"/>.
    /// </summary>
    public static int Growth(LevelPlan plan, double aim)
    {
        ArgumentNullException.ThrowIfNull(plan);
        int growth = DifficultyCurve.GROWTH_TO_SPEND;
        if (aim <= plan.AttemptsPerWin || plan.AttemptsPerWin <= 1) return growth;
        return (int)Math.Min(MOST_GROWTH, Math.Round(growth * Math.Log(aim) / Math.Log(plan.AttemptsPerWin)));
    }

    /// <summary>
    /// Writes the sections of <paramref name="plan"/>, spending up to <paramref name="aim"/> attempts per win; returns the rings used until the difficulty was spent (all
    /// of them if it never was), and in <paramref name="spent"/> the difficulty spent, as −ln(chance of a win).
    /// </summary>
    private static int Lay(LevelPlan plan, double aim, RandomSource random, out RingGrid grid, out List<(PatternKind, int)> sections, out double spent)
    {
        grid = new RingGrid(plan.RingCount, plan.Elements);
        var patterns = new RingPatterns(grid, plan, random);
        sections = new List<(PatternKind, int)> { (PatternKind.Rest, Math.Min(CLEAR_TOP_RINGS, plan.RingCount)) };
        int spentBy = plan.RingCount;
        int row = CLEAR_TOP_RINGS;
        var last = PatternKind.Rest;
        // The chance of losing the ball the level may spend, as −ln(chance of a win): a player who needs A
        // attempts a win on average wins one attempt in A. The aim is the plan's attempts per win as the
        // ring estimate sees it; the tuner moves it until the measured level meets the plan.
        double budget = Math.Log(aim);
        spent = 0;
        int taps = 0, lastTap = -2;
        while (row < plan.RingCount)
        {
            var kind = row == CLEAR_TOP_RINGS && plan.Number >= DifficultyCurve.GATES_FROM ? PatternKind.Gate
                : spent >= budget ? PatternKind.Singles
                : Pick(plan, random, last);
            int rows = Math.Min(patterns.SectionLength(kind), plan.RingCount - row);
            patterns.Write(kind, row, rows);
            // Repaired at once, so its difficulty is judged as it will ship.
            Passability.Repair(grid, plan.MinClearRun, row, rows);
            // A section that would overspend is cut short (to two rings at the least, so it reads as a
            // pattern); the rings it leaves are cleared.
            int kept = rows;
            if (kind is not (PatternKind.Gate or PatternKind.Singles))
            {
                double sum = spent;
                for (int i = 0; i < rows; i++)
                {
                    // A tap the difficulty cannot afford (or that comes too early in the curve) is opened into a
                    // way through: a single tap weighs as much as dozens of ordinary rings.
                    double ring = RingRisk.Spent(grid, row + i, row + i + 1);
                    if (RingRisk.Of(grid, row + i) >= RingRisk.TAP)
                    {
                        // Two taps in a row, or more than a few in a level, are where a level turns unfair.
                        bool afford = (plan.Difficulty >= DifficultyCurve.TAPS_FROM_DIFFICULTY || aim >= plan.AttemptsPerWin * TAPS_PAST_TARGET)
                            && sum + ring <= budget + TAP_SLACK
                            && taps < MAX_TAPS && row + i - 1 != lastTap;
                        if (afford)
                        {
                            taps++;
                            lastTap = row + i;
                        }
                        else
                        {
                            Passability.OpenFlow(grid, row + i, 1);
                            ring = RingRisk.Spent(grid, row + i, row + i + 1);
                        }
                    }
                    sum += ring;
                    if (sum < budget || i + 1 < 2) continue;
                    kept = i + 1;
                    break;
                }
                for (int i = kept; i < rows; i++)
                    for (int k = 0; k < grid.Elements; k++) grid[row + i, k] = false;
            }
            bool wasShort = spent < budget;
            spent += RingRisk.Spent(grid, row, row + kept);
            if (wasShort && spent >= budget) spentBy = row + kept;
            sections.Add((kind, kept));
            row += kept;
            last = kind;
            int rest = Math.Min(patterns.SectionLength(PatternKind.Rest) + rows - kept, plan.RingCount - row);
            if (rest > 0) sections.Add((PatternKind.Rest, rest));
            row += rest;
        }
        return spentBy;
    }

    /// <summary>A weighted draw; the pattern of the section before is drawn again only when it is the only one.</summary>
    private static PatternKind Pick(LevelPlan plan, RandomSource random, PatternKind last)
    {
        var options = plan.Patterns.Where(p => p.Kind != last).ToList();
        if (options.Count == 0) options = plan.Patterns.ToList();
        int pick = random.Range(0, options.Sum(p => p.Weight));
        foreach (var (kind, weight) in options)
        {
            if (pick < weight) return kind;
            pick -= weight;
        }
        return options[^1].Kind;
    }
}
