using Spinfall.Platform;

namespace Spinfall.LevelGenerator;

/// <summary>
/// Lays out one level from its plan: two clear rings on top (the ball starts there), then sections of one
/// pattern each, separated by clear rings, down to the bottom; at the end every ring is made passable.
/// </summary>
internal static class LevelComposer
{
    public const int CLEAR_TOP_RINGS = 2;

    public static (RingGrid Grid, IReadOnlyList<(PatternKind Kind, int Rows)> Sections) Compose(LevelPlan plan, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var grid = new RingGrid(plan.RingCount, plan.Elements);
        var patterns = new RingPatterns(grid, plan, random);
        var sections = new List<(PatternKind, int)> { (PatternKind.Rest, Math.Min(CLEAR_TOP_RINGS, plan.RingCount)) };
        int row = CLEAR_TOP_RINGS;
        var last = PatternKind.Rest;
        while (row < plan.RingCount)
        {
            var kind = row == CLEAR_TOP_RINGS && plan.Number >= DifficultyCurve.GATES_FROM ? PatternKind.Gate : Pick(plan, random, last);
            int rows = Math.Min(patterns.SectionLength(kind), plan.RingCount - row);
            patterns.Write(kind, row, rows);
            sections.Add((kind, rows));
            row += rows;
            last = kind;
            int rest = Math.Min(patterns.SectionLength(PatternKind.Rest), plan.RingCount - row);
            if (rest > 0) sections.Add((PatternKind.Rest, rest));
            row += rest;
        }
        Passability.Repair(grid, plan.MinClearRun);
        return (grid, sections);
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
