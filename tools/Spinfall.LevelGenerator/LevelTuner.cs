namespace Spinfall.LevelGenerator;

/// <summary>
/// Tunes each level by measuring it: lays out several candidate layouts, plays each with the human-like pilot,
/// adds attempts to the closest, and keeps the layout whose measured attempts per win are nearest the level's
/// target. While none is within the tolerance it moves every layout's aim (the difficulty the composer spends,
/// by its ring estimate) by how far the estimate missed for that layout, and tries again. A level's choice
/// depends only on the set's seed, the pilot seed and the options, never on the other levels or the threads.
/// </summary>
internal static class LevelTuner
{
    /// <summary>Highest aim, as a multiple of the target: past it a tower is full and more aim changes nothing.</summary>
    public const double MOST_AIM_PER_TARGET = 3.0;

    /// <summary>Most an aim moves in one round, as a factor on its logarithm.</summary>
    public const double MOST_STEP = 2.0;

    public static bool Within(double measured, double target, double tolerance) => Math.Abs(measured / target - 1) <= tolerance + 1e-12;

    public static TunedLevel[] TuneAll(IReadOnlyList<int> elementsByType, ulong seed, int count, IEnumerable<int> numbers, TunerOptions options, MeasureLevel measure, Action<TunedLevel>? done = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var list = numbers.ToArray();
        var results = new TunedLevel[list.Length];
        // The highest levels take longest: they start first so the threads end together.
        var order = Enumerable.Range(0, list.Length).OrderByDescending(i => list[i]).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism) }, i =>
        {
            results[i] = Tune(elementsByType, seed, count, list[i], options, measure);
            done?.Invoke(results[i]);
        });
        return results;
    }

    private sealed class Candidate(LevelVariant variant, string text)
    {
        public LevelVariant Variant { get; } = variant;
        public string Text { get; } = text;
        public int Wins { get; set; }
        public int Attempts { get; set; }
        public bool Confirmed { get; set; }
        public double Measured => Attempts / (double)Math.Max(1, Wins);
    }

    public static TunedLevel Tune(IReadOnlyList<int> elementsByType, ulong seed, int count, int number, TunerOptions options, MeasureLevel measure)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(measure);
        double target = DifficultyCurve.TargetAttemptsPerWin(number);
        ulong screenSeed = Mix(options.PilotSeed, 1), confirmSeed = Mix(options.PilotSeed, 2);
        var candidates = new List<Candidate>();
        var byText = new HashSet<string>(StringComparer.Ordinal);
        var aims = Enumerable.Repeat(target, options.Layouts).ToArray();
        Candidate? best = null;
        for (int round = 0; round < options.Rounds; round++)
        {
            for (int layout = 0; layout < options.Layouts; layout++)
            {
                var variant = new LevelVariant(layout, LevelVariant.Rounded(aims[layout]));
                var text = LevelSetGenerator.One(number, count, elementsByType, seed, variant).Text;
                // Another aim may lay out the same rings: they were measured already.
                if (!byText.Add(text)) continue;
                candidates.Add(new Candidate(variant, text) { Attempts = options.ScreenAttempts, Wins = measure(number, text, options.ScreenAttempts, screenSeed) });
            }
            foreach (var c in candidates.Where(c => !c.Confirmed).OrderBy(c => Distance(c.Measured, target)).ThenBy(c => c.Variant.Layout).ThenBy(c => c.Variant.Aim).Take(options.Finalists))
            {
                c.Wins += measure(number, c.Text, options.ConfirmAttempts, confirmSeed);
                c.Attempts += options.ConfirmAttempts;
                c.Confirmed = true;
            }
            best = candidates.Where(c => c.Confirmed).OrderBy(c => Distance(c.Measured, target)).ThenBy(c => c.Variant.Layout).ThenBy(c => c.Variant.Aim).First();
            if (Within(best.Measured, target, options.Tolerance)) break;
            for (int layout = 0; layout < options.Layouts; layout++)
                aims[layout] = NextAim(target, candidates.Where(c => c.Variant.Layout == layout).Select(c => (c.Variant.Aim, c.Measured)).ToArray(), aims[layout]);
        }
        return new TunedLevel(number, best!.Variant, target, best.Wins, best.Attempts, candidates.Count);
    }

    /// <summary>
    /// The aim to try next for a layout, from what its aims measured so far: between the two closest that lie on
    /// either side of the target (on the logarithms), else scaled by how far the closest missed; within
    /// <see cref="MOST_STEP"/> of it and <see cref="MOST_AIM_PER_TARGET"/> of the target.
    /// </summary>
    public static double NextAim(double target, IReadOnlyList<(double Aim, double Measured)> tried, double current)
    {
        ArgumentNullException.ThrowIfNull(tried);
        if (tried.Count == 0) return current;
        double lt = Math.Log(target);
        // A level never lost measures 1 (a logarithm of 0); it counts as a little harder so the ratio holds.
        static double L(double x) => Math.Max(0.01, Math.Log(x));
        var below = tried.Where(t => t.Measured < target).OrderByDescending(t => t.Measured).ThenBy(t => t.Aim).FirstOrDefault();
        var above = tried.Where(t => t.Measured >= target).OrderBy(t => t.Measured).ThenBy(t => t.Aim).FirstOrDefault();
        double next;
        if (below != default && above != default && above.Aim > below.Aim)
        {
            double f = (lt - L(below.Measured)) / (L(above.Measured) - L(below.Measured));
            next = Math.Exp(L(below.Aim) + Math.Clamp(f, 0, 1) * (L(above.Aim) - L(below.Aim)));
        }
        else
        {
            var closest = tried.OrderBy(t => Distance(t.Measured, target)).ThenBy(t => t.Aim).First();
            double step = Math.Clamp(lt / L(closest.Measured), 1 / MOST_STEP, MOST_STEP);
            next = Math.Exp(L(closest.Aim) * step);
        }
        return LevelVariant.Rounded(Math.Clamp(next, LevelVariant.LOWEST_AIM, target * MOST_AIM_PER_TARGET));
    }

    /// <summary>How far a measured attempts per win is from the target, on the logarithms (so twice and half are as far).</summary>
    public static double Distance(double measured, double target) => Math.Abs(Math.Log(measured / target));

    /// <summary>A seed for one part of the work (splitmix64 over the seed and the number).</summary>
    public static ulong Mix(ulong seed, ulong a)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL * (a + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
