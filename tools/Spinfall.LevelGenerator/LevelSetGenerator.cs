using System.Globalization;
using Spinfall.Platform;

namespace Spinfall.LevelGenerator;

/// <summary>
/// Makes the whole level set. The same seed and ring types always give the same files: each level draws from
/// its own random numbers, seeded by the set's seed and the level number, so a change to how one level is
/// made does not reshuffle the others.
/// </summary>
internal static class LevelSetGenerator
{
    public const ulong DEFAULT_SEED = 20_250_611;
    public const int DEFAULT_COUNT = 60;

    /// <summary>
    /// The levels <paramref name="seed"/> makes, each laid out as <paramref name="tuning"/> chose (by level number;
    /// none, or a level it does not name, takes the untuned layout).
    /// </summary>
    public static IReadOnlyList<GeneratedLevel> Generate(IReadOnlyList<int> elementsByType, ulong seed = DEFAULT_SEED, int count = DEFAULT_COUNT,
        IReadOnlyDictionary<int, LevelVariant>? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(elementsByType);
        if (elementsByType.Count == 0) throw new ArgumentException("There is no ring type to make levels of.", nameof(elementsByType));
        return Enumerable.Range(1, count).Select(n => One(n, count, elementsByType, seed, tuning is not null && tuning.TryGetValue(n, out var v) ? v : null)).ToArray();
    }

    /// <summary>Level <paramref name="number"/> of the set, laid out as <paramref name="variant"/> says (none: untuned).</summary>
    public static GeneratedLevel One(int number, int count, IReadOnlyList<int> elementsByType, ulong seed, LevelVariant? variant = null)
    {
        ArgumentNullException.ThrowIfNull(elementsByType);
        var random = new RandomSource(unchecked(seed * 0x9E3779B97F4A7C15UL + (ulong)number));
        var plan = DifficultyCurve.Plan(number, elementsByType, random);
        var v = variant ?? LevelVariant.Default(plan.AttemptsPerWin);
        (var grid, var sections, plan, var estimate) = LevelComposer.Compose(plan, random, v);
        var text = LevelFile.Write(plan.TypeId, grid.TopDown(), Header(plan, v, count, seed, grid, sections, estimate));
        return new GeneratedLevel(number, LevelFile.FileName(number), text, plan, grid);
    }

    private static IEnumerable<string> Header(LevelPlan plan, LevelVariant variant, int count, ulong seed, RingGrid grid,
        IReadOnlyList<(PatternKind Kind, int Rows)> sections, double estimate)
    {
        var inv = CultureInfo.InvariantCulture;
        double share = grid.TotalObstacles / (double)(grid.Rings * grid.Elements);
        yield return string.Create(inv, $"Level {plan.Number} of {count} (index {plan.Number - 1}), made by tools/Spinfall.LevelGenerator with seed {seed}: regenerate rather than edit.");
        yield return string.Create(inv, $"{plan.RingCount} rings of type {plan.TypeId} ({plan.Elements} elements), {share * 100:0}% obstacles; every ring keeps at least {plan.MinClearRun} neighbouring ordinary elements.");
        yield return string.Create(inv, $"Aimed at {plan.AttemptsPerWin:0.00} attempts per win for a casual player; layout {variant.Layout}, its patterns laid out for {variant.Aim:0.000} by the ring estimate (they add up to about {estimate:0.00}).");
        yield return "Sections from the top: " + string.Join(", ", sections.Select(s => string.Create(inv, $"{Name(s.Kind)} {s.Rows}"))) + ".";
    }

    private static string Name(PatternKind kind) => kind switch
    {
        PatternKind.Rest => "clear",
        PatternKind.Singles => "singles",
        PatternKind.Blocks => "blocks",
        PatternKind.Alternating => "alternating",
        PatternKind.Spiral => "spiral",
        PatternKind.MovingGap => "moving gap",
        PatternKind.Gate => "gate",
        _ => kind.ToString(),
    };
}
