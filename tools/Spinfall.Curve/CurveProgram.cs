using System.Globalization;
using Spinfall.Curve;

internal static class CurveProgram
{
    public const int DEFAULT_ATTEMPTS = 100;
    public const ulong DEFAULT_SEED = 1;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        int attempts = DEFAULT_ATTEMPTS;
        ulong seed = DEFAULT_SEED;
        int? first = null, last = null;
        var player = CurvePlayer.Human;
        string? content = null;
        bool losses = false;
        string? svg = null;
        int jobs = 1;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--attempts" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1:
                    attempts = n; i++; break;
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s):
                    seed = s; i++; break;
                case "--levels" when ParseRange(value) is { } range:
                    (first, last) = range; i++; break;
                case "--svg" when value is not null:
                    svg = value; i++; break;
                case "--jobs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var j) && j >= 1:
                    jobs = j; i++; break;
                case "--losses":
                    losses = true; break;
                case "--content" when value is not null:
                    content = value; i++; break;
                case "--player" when Enum.TryParse<CurvePlayer>(value, ignoreCase: true, out var p) && Enum.IsDefined(p):
                    player = p; i++; break;
                default:
                    errors.WriteLine($"Unknown or incomplete argument '{args[i]}'. Use --attempts N, --seed N, --levels A-B, --player human|perfect|hold, --content DIR, --losses, --svg FILE, --jobs N.");
                    return 2;
            }
        }
        int count = CurveRunner.LevelCount(content);
        int from = first ?? 1, to = Math.Min(last ?? count, count);
        if (from > count)
        {
            errors.WriteLine($"There are {count} levels.");
            return 2;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"{player} player, {attempts} attempts a level, seed {seed}"));
        output.WriteLine();
        output.WriteLine("| level | rings | won | win rate | attempts per win |");
        output.WriteLine("|---:|---:|---:|---:|---:|");
        // Rows are printed in level order, each as soon as it and the ones before it are measured.
        var curves = new LevelCurve?[to - from + 1];
        int printed = 0;
        var gate = new object();
        Parallel.For(0, curves.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var curve = CurveRunner.Measure(from + i - 1, attempts, seed, player, content);
            lock (gate)
            {
                curves[i] = curve;
                for (; printed < curves.Length && curves[printed] is { } ready; printed++)
                {
                    output.WriteLine(Row(from + printed, ready));
                    if (losses && ready.LostAt.Count > 0)
                        output.WriteLine("  lost after ring: " + string.Join(", ", ready.LostAt.GroupBy(r => r).OrderBy(g => g.Key).Select(g => string.Create(inv, $"{g.Key}×{g.Count()}"))));
                }
                output.Flush();
            }
        });
        if (svg is not null)
        {
            try
            {
                CurveChart.WriteWhole(svg, CurveChart.Svg(curves.Select(c => c!.Value).ToArray(), string.Create(inv, $"Attempts per win, {player.ToString().ToLowerInvariant()} player, {attempts} attempts a level, seed {seed}")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"The chart '{svg}' cannot be written: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>"| 4 | 21 | 87/100 | 87% | 1.15 |"; a level never won shows "-" attempts per win, and unfinished attempts are named.</summary>
    public static string Row(int level, LevelCurve curve)
    {
        var inv = CultureInfo.InvariantCulture;
        string perWin = curve.AttemptsPerWin is { } a ? a.ToString("0.00", inv) : "-";
        string unfinished = curve.Unfinished > 0 ? string.Create(inv, $" ({curve.Unfinished} unfinished)") : "";
        return string.Create(inv, $"| {level} | {curve.Rings} | {curve.Wins}/{curve.Attempts}{unfinished} | {curve.WinRate * 100:0}% | {perWin} |");
    }

    /// <summary>"A-B" or "A", 1-based, A ≤ B.</summary>
    public static (int, int)? ParseRange(string? text)
    {
        if (text is null) return null;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a) || a < 1) return null;
        int b = a;
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b) || b < a)) return null;
        return (a, b);
    }
}
