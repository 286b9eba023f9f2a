/*
 * Declares the command line of the difficulty measurement and turns the parsed options into one
 * run. Run hands its options and a callback to CliProgram; the callback unpacks the values and
 * passes them to Measure, whose result becomes the exit code. Measure plays the levels in parallel
 * through CurveRunner and prints a Markdown table in level order while later levels are still
 * being played. The chart comes last, since it needs the curve of every measured level.
 */
using System.Globalization;
using Spinfall.Cli;
using Spinfall.Curve;

internal static class CurveProgram
{
    public const int DEFAULT_ATTEMPTS = 100;
    public const ulong DEFAULT_SEED = 1;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var attemptsOption = CliOptions.Number("--attempts", "N", 1, int.MaxValue, $"attempts at each level (default {DEFAULT_ATTEMPTS})", DEFAULT_ATTEMPTS);
        var seedOption = CliOptions.Seed("--seed", "N", $"seed of the attempts (default {DEFAULT_SEED})", DEFAULT_SEED);
        var levelsOption = CliOptions.Parsed("--levels", "A-B", "the levels to measure, 1-based numbers A to B, or one level A (default all)",
            ParseRange, "--levels expects A-B or A, level numbers from 1 with A <= B");
        // Enum.TryParse also accepts numbers, so "1" would come out as Perfect; the int.TryParse
        // test turns such text away and leaves the names, in any case.
        var playerOption = CliOptions.Parsed("--player", "human|perfect|hold", "who plays: the human-like pilot (default), the perfect one, or one that always holds",
            text => Enum.TryParse<CurvePlayer>(text, ignoreCase: true, out var p) && Enum.IsDefined(p) && !int.TryParse(text, out _) ? p : (CurvePlayer?)null,
            "--player expects human, perfect or hold", CurvePlayer.Human);
        var contentOption = CliOptions.Text("--content", "DIR", "play the content of DIR (a copy with levels written by the level generator's --out) instead of the shipped content");
        var lossesOption = CliOptions.Flag("--losses", "add, under each level, how many rings the lost attempts had smashed (where the level kills)");
        var svgOption = CliOptions.Text("--svg", "FILE", "also draw the attempts per win as a bar chart in FILE");
        var jobsOption = CliOptions.Number("--jobs", "N", 1, 1024, "measure N levels at a time, each on a thread of its own (the figures are the same for any N)", 1);
        var program = new CliProgram("Spinfall.Curve",
                "Measures the difficulty curve: plays attempts at each level headless and prints, per level, the attempts won, "
                + "the win rate and the mean attempts per win, as a Markdown table.")
            .Group("Measuring", attemptsOption, seedOption, levelsOption, playerOption, contentOption, jobsOption)
            .Group("Output", lossesOption, svgOption)
            .Note("Exit codes: 0 done, 1 the chart could not be written, 2 a wrong command line.")
            .Example("The human-like pilot's curve over every level, eight levels at a time",
                "dotnet run -c Release --project tools/Spinfall.Curve -- --jobs 8")
            .Example("The perfect pilot on levels 1 to 10, with a chart", "Spinfall.Curve --player perfect --levels 1-10 --svg curve.svg");
        return program.Run(args, parsed =>
        {
            int attempts = parsed.GetValue(attemptsOption);
            ulong seed = parsed.GetValue(seedOption);
            (int, int)? range = parsed.Given(levelsOption) ? parsed.GetValue(levelsOption) : null;
            // Without --levels both ends stay null, which Measure takes as level 1 and the last
            // level.
            int? first = range?.Item1, last = range?.Item2;
            var player = parsed.GetValue(playerOption);
            string? content = parsed.Given(contentOption) ? parsed.GetValue(contentOption) : null;
            bool losses = parsed.GetValue(lossesOption);
            string? svg = parsed.Given(svgOption) ? parsed.GetValue(svgOption) : null;
            int jobs = parsed.GetValue(jobsOption);
            return Measure(output, errors, attempts, seed, first, last, player, content, losses, svg, jobs);
        }, output, errors);
    }

    private static int Measure(TextWriter output, TextWriter errors, int attempts, ulong seed, int? first, int? last, CurvePlayer player,
        string? content, bool losses, string? svg, int jobs)
    {
        int count = CurveRunner.LevelCount(content);
        // An end past the content is cut down, a start past it is refused: with 40 levels, 30-99
        // measures 30 to 40, while 50-60 returns 2. The refusal must come before the array is
        // made, as its length would be negative (40 - 50 + 1 = -9).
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
        // Index of the first row not yet printed; read and advanced only under the gate while the
        // levels run.
        int printed = 0;
        var gate = new object();
        Parallel.For(0, curves.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            // Measured outside the lock, or the levels would wait for each other. The runner
            // counts levels from 0, the command line from 1: with from = 4, i = 0 measures index
            // 3.
            var curve = CurveRunner.Measure(from + i - 1, attempts, seed, player, content);
            lock (gate)
            {
                curves[i] = curve;
                // Stops at the first level still missing. If level 2 of 1-3 finishes first,
                // nothing is printed; when level 1 arrives, its thread prints both rows.
                for (; printed < curves.Length && curves[printed] is { } ready; printed++)
                {
                    output.WriteLine(Row(from + printed, ready));
                    if (losses && ready.LostAt.Count > 0)
                        output.WriteLine("  lost after ring: " + string.Join(", ", ready.LostAt.GroupBy(r => r).OrderBy(g => g.Key).Select(g => string.Create(inv, $"{g.Key}×{g.Count()}"))));
                }
                output.Flush();
            }
        });
        // Parallel.For returns only when all its iterations are done, so no slot is null here. The
        // table is already out by now, so a chart that cannot be written costs only the chart and
        // the exit code.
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
        // The rate is rounded to a whole percent, so 1 win in 300 shows as 0%; the won/attempts
        // column still tells it from no win.
        return string.Create(inv, $"| {level} | {curve.Rings} | {curve.Wins}/{curve.Attempts}{unfinished} | {curve.WinRate * 100:0}% | {perWin} |");
    }

    /// <summary>"A-B" or "A", 1-based, A ≤ B.</summary>
    public static (int, int)? ParseRange(string? text)
    {
        if (text is null) return null;
        // "3-7" gives two parts and "5" one; "-3" gives an empty first part, which fails as a
        // number below, and "1-2-3" has too many.
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return null;
        // NumberStyles.None takes digits only, so signs and spaces are refused; a number too large
        // for an int fails too.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a) || a < 1) return null;
        // A single level is a range that ends where it starts: "5" gives (5, 5).
        int b = a;
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b) || b < a)) return null;
        return (a, b);
    }
}
