/*
 * Writes, checks or tunes the set of level files from the command line. Run turns the arguments
 * into options and hands them to Generate, which settles the output folder, reads the ring element
 * counts from types.json there and loads the built-in tuning before anything is written. With
 * --tune, Tune measures candidate layouts, rewrites the tuning file and passes its choices on in
 * memory. The whole set is then generated, and either Write stores it and deletes leftovers or
 * Check compares it with the disk. A step that cannot go on ends the run with its exit code.
 */
using System.Globalization;
using System.Text;
using Spinfall.Cli;
using Spinfall.Curve;
using Spinfall.LevelGenerator;

internal static class LevelGeneratorProgram
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // These values feed both the help texts and the options' defaults, so the two cannot drift
        // apart. Parallelism follows the processor count up to 8: 4 processors give 4 jobs, 32
        // give 8.
        var defaults = new TunerOptions { Parallelism = Math.Min(8, Environment.ProcessorCount) };
        var outOption = CliOptions.Text("--out", "DIR", "write the levels into DIR (default src/Spinfall.Game/content/levels of the repository around the working folder)");
        var seedOption = CliOptions.Seed("--seed", "N", $"seed of the level set (default {LevelSetGenerator.DEFAULT_SEED})", LevelSetGenerator.DEFAULT_SEED);
        var countOption = CliOptions.Number("--count", "N", 1, 100_000, $"levels to write (default {LevelSetGenerator.DEFAULT_COUNT})", LevelSetGenerator.DEFAULT_COUNT);
        var checkOption = CliOptions.Flag("--check", "write nothing; fail when the files on disk differ from what the generator makes");
        var tuneOption = CliOptions.Flag("--tune", "measure candidate layouts with the human-like pilot, keep the one nearest the curve's target, rewrite tuning.tsv");
        // A null from the parser stands for a bad value and brings up the error text, so the array
        // is wrapped in a struct whose nullable form can say so.
        var levelsOption = CliOptions.Parsed("--levels", "A-B,C", "with --tune: the levels to tune, 1-based (default all)",
            text => ParseLevels(text) is { } list ? new ChosenLevels(list) : (ChosenLevels?)null, "--levels expects ranges A-B or numbers from 1, separated by commas");
        var jobsOption = CliOptions.Number("--jobs", "N", 1, 1024, $"levels measured at a time (default {defaults.Parallelism})", defaults.Parallelism);
        var pilotSeedOption = CliOptions.Seed("--pilot-seed", "N", $"the pilots' seed of the selection (default {defaults.PilotSeed})", defaults.PilotSeed);
        // Only digits and a decimal point are accepted, in the invariant culture: 0.05 passes,
        // while 5e-2, -1 and 0 are refused.
        var toleranceOption = CliOptions.Parsed("--tolerance", "F", $"how far from its target a level may be to stop looking, a share of it (default {defaults.Tolerance.ToString(CultureInfo.InvariantCulture)})",
            text => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var t) && t > 0 ? t : (double?)null,
            "--tolerance expects a number above 0", defaults.Tolerance);
        var roundsOption = CliOptions.Number("--rounds", "N", 1, 1000, $"rounds at most (default {defaults.Rounds})", defaults.Rounds);
        var layoutsOption = CliOptions.Number("--layouts", "N", 1, 1000, $"layouts a round (default {defaults.Layouts})", defaults.Layouts);
        var confirmOption = CliOptions.Number("--confirm", "N", 1, 1_000_000, $"attempts added to the closest layouts of a round (default {defaults.ConfirmAttempts})", defaults.ConfirmAttempts);
        var program = new CliProgram("Spinfall.LevelGenerator",
                "Writes the shipped levels, each laid out as tuning.tsv (built into the program) chose; with --tune, chooses the layouts first.")
            .Group("Writing", outOption, seedOption, countOption, checkOption)
            .Group("Tuning", tuneOption, levelsOption, jobsOption, pilotSeedOption, toleranceOption, roundsOption, layoutsOption, confirmOption)
            .Note("Exit codes: 0 done, 1 the files differ (--check) or the content cannot be read, 2 a wrong command line.")
            .Example("Write the levels", "dotnet run --project tools/Spinfall.LevelGenerator")
            .Example("Fail when the shipped levels are not what the generator makes", "Spinfall.LevelGenerator --check")
            .Example("Tune levels 1 to 5 and 9, eight at a time", "Spinfall.LevelGenerator --tune --levels 1-5,9 --jobs 8");
        return program.Run(args, parsed =>
        {
            // Tuner settings without an option here, such as ScreenAttempts and Finalists, keep
            // their default values.
            var options = defaults with
            {
                Parallelism = parsed.GetValue(jobsOption),
                PilotSeed = parsed.GetValue(pilotSeedOption),
                Tolerance = parsed.GetValue(toleranceOption),
                Rounds = parsed.GetValue(roundsOption),
                Layouts = parsed.GetValue(layoutsOption),
                ConfirmAttempts = parsed.GetValue(confirmOption),
            };
            // Given tells an option the user typed from one left out; a null folder or level list
            // lets Generate fill in the repository's folder or the full range.
            return Generate(parsed.Given(outOption) ? parsed.GetValue(outOption) : null, parsed.GetValue(seedOption), parsed.GetValue(countOption),
                parsed.GetValue(checkOption), parsed.GetValue(tuneOption), parsed.Given(levelsOption) ? parsed.GetValue(levelsOption).Numbers : null, options);
        }, output, errors);
    }

    /// <summary>
    /// Returns the process exit code. The order matters: the folder, ring types and built-in tuning
    /// are settled first, so a failure there leaves the disk untouched.
    /// </summary>
    private static int Generate(string? outDir, ulong seed, int count, bool check, bool tune, int[]? chosen, TunerOptions options)
    {
        outDir ??= DefaultOutput();
        if (outDir is null)
        {
            Console.Error.WriteLine("No repository (Spinfall.slnx) around the working folder; give --out DIR.");
            return 2;
        }
        // types.json is read from the output folder itself, so a folder given with --out must
        // already hold it.
        var elements = ReadElementCounts(outDir);
        if (elements is null) return 1;
        var faults = new List<string>();
        var tuning = LevelTuningFile.Shipped(faults);
        foreach (var f in faults) Console.Error.WriteLine(f);
        if (faults.Count > 0) return 1;
        if (tune)
        {
            var tuningPath = TuningSource();
            if (tuningPath is null)
            {
                Console.Error.WriteLine("No repository (Spinfall.slnx) around the working folder to write the tuning to.");
                return 2;
            }
            // Numbers above the count are dropped: --levels 1-5,9 with --count 5 tunes 1 to 5. The
            // returned tuning replaces the one loaded above, since the copy built into the program
            // does not change when the source file is rewritten.
            tuning = Tune(elements, seed, count, (chosen ?? Enumerable.Range(1, count)).Where(n => n <= count).ToArray(), options, tuningPath, tuning);
        }
        var levels = LevelSetGenerator.Generate(elements, seed, count, tuning);
        return check ? Check(outDir, levels) : Write(outDir, levels);
    }

    /// <summary>"A-B,C,..." (1-based level numbers), in order without repeats; none when a part is not a range.</summary>
    public static int[]? ParseLevels(string? text)
    {
        if (text is null) return null;
        var numbers = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            // One bad part rejects the whole list. The sorted set orders and merges the rest:
            // "9,1-3,2" gives 1, 2, 3, 9.
            if (CurveProgram.ParseRange(part) is not var (a, b)) return null;
            for (int n = a; n <= b; n++) numbers.Add(n);
        }
        return numbers.ToArray();
    }

    /// <summary>Tunes the levels <paramref name="numbers"/>, rewrites the tuning file whole and returns the tuning to generate with.</summary>
    private static Dictionary<int, LevelVariant> Tune(int[] elements, ulong seed, int count, int[] numbers, TunerOptions options,
        string tuningPath, Dictionary<int, LevelVariant> kept)
    {
        var inv = CultureInfo.InvariantCulture;
        // The content the levels are played in: the folder that holds the levels, each candidate in its level's place.
        string content = Path.GetDirectoryName(Path.GetFullPath(DefaultOutput() ?? "."))!;
        // Level numbers are 1-based here and the runner takes a 0-based index, hence number - 1.
        // The candidate's text is passed along, so no level file has to be written to measure it.
        int Measure(int number, string text, int attempts, ulong pilotSeed) =>
            CurveRunner.Measure(number - 1, attempts, pilotSeed, CurvePlayer.Human, content, text).Wins;
        // Levels may be measured in parallel, so the lock lets one progress line print at a time.
        var gate = new object();
        var tuned = LevelTuner.TuneAll(elements, seed, count, numbers, options, Measure, t =>
        {
            lock (gate) Console.WriteLine(string.Create(inv, $"level {t.Number}: target {t.Target:0.00}, measured {t.Measured:0.00} ({t.Wins}/{t.Attempts}), layout {t.Variant.Layout}, aim {t.Variant.Aim:0.000}, {t.Candidates} candidates{(t.Within(options.Tolerance) ? "" : ", outside the tolerance")}"));
        });
        // Levels not tuned this time keep their line as it was.
        var previous = File.Exists(tuningPath) ? File.ReadAllLines(tuningPath).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray() : [];
        // An old line survives only if it starts with a plain level number, was not tuned in this
        // run and is known to the loaded tuning. After tuning 1-5, the line of level 9 stays and
        // that of level 3 gives way to the new one.
        var keptLines = previous.Where(l => int.TryParse(l.Split('\t')[0], NumberStyles.None, inv, out var n) && !numbers.Contains(n) && kept.ContainsKey(n));
        var text = LevelTuningFile.Write(tuned, [
            "Made by tools/Spinfall.LevelGenerator --tune: the layout of each level that ships, chosen by measuring candidates",
            string.Create(inv, $"with the human-like pilot. The last run tuned levels {string.Join(",", numbers)} (pilot seed {options.PilotSeed}, {options.ScreenAttempts} attempts each,"),
            string.Create(inv, $"{options.ConfirmAttempts} more for the {options.Finalists} closest of a round, tolerance {options.Tolerance:0.###}, {options.Layouts} layouts a round, {options.Rounds} rounds at most); the other lines are kept from runs before."),
            "Regenerate rather than edit; the figures after the aim are for the record.",
        ]);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Everything after the leading # lines is treated as a level row, and the sort below
        // parses its first field as a number, so a comment further down would throw.
        int header = lines.TakeWhile(l => l.StartsWith('#')).Count();
        // Sorted by number rather than as text, so level 10 comes after 9 and not after 1.
        var body = lines.Skip(header).Concat(keptLines).OrderBy(l => int.Parse(l.Split('\t')[0], inv)).ToArray();
        CurveChart.WriteWhole(tuningPath, string.Join('\n', lines.Take(header).Concat(body)) + "\n");
        Console.WriteLine($"wrote {tuningPath}");
        // The result mirrors the file: earlier variants for the levels left alone, new ones for
        // those tuned.
        var result = new Dictionary<int, LevelVariant>(kept.Where(k => !numbers.Contains(k.Key)));
        foreach (var t in tuned) result[t.Number] = t.Variant;
        return result;
    }

    /// <summary>The tuning file beside the generator's sources.</summary>
    public static string? TuningSource()
    {
        // Climbs from the working folder to the root and stops at the nearest folder holding
        // Spinfall.slnx, so the tool works from any subfolder of the repository; null when none is
        // found.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx")))
                return Path.Combine(dir.FullName, "tools", "Spinfall.LevelGenerator", LevelTuningFile.FILE_NAME);
        return null;
    }

    /// <summary>
    /// Finds the repository in the same way as TuningSource. Tune also uses it to locate the
    /// content to play in, whatever --out says.
    /// </summary>
    public static string? DefaultOutput()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx")))
                return Path.Combine(dir.FullName, "src", "Spinfall.Game", "content", "levels");
        return null;
    }

    /// <summary>The element count of each ring type in DIR/types.json; none (reported) when it is faulty.</summary>
    public static int[]? ReadElementCounts(string dir)
    {
        var file = Path.Combine(dir, "types.json");
        var problems = new ContentProblems(null, "LevelGenerator");
        // A missing file reaches the parser as null text instead of throwing here.
        var shapes = RingTypesFile.Parse(File.Exists(file) ? File.ReadAllText(file) : null, problems, file);
        // Any problem refuses the whole file, even when shapes came back, because levels laid out
        // on wrong element counts would not fit their rings.
        if (shapes is null || problems.Count > 0)
        {
            foreach (var p in problems.Messages) Console.Error.WriteLine(p);
            return null;
        }
        // The order must stay that of the file: DifficultyCurve.Plan uses a ring type's id as the
        // index into these counts.
        return shapes.Select(s => s!.ElementsAmount).ToArray();
    }

    private static int Write(string dir, IReadOnlyList<GeneratedLevel> levels)
    {
        // UTF-8 without a byte order mark.
        var utf8 = new UTF8Encoding(false);
        foreach (var level in levels) File.WriteAllText(Path.Combine(dir, level.FileName), level.Text, utf8);
        // Leftovers go only after the new set is written. A smaller --count therefore deletes the
        // level files beyond it: going from 60 to 50 removes the last ten.
        foreach (var stale in StaleFiles(dir, levels))
        {
            File.Delete(stale);
            Console.WriteLine($"removed {Path.GetFileName(stale)}");
        }
        Console.WriteLine($"wrote {levels.Count} levels to {dir}");
        return 0;
    }

    private static int Check(string dir, IReadOnlyList<GeneratedLevel> levels)
    {
        // Goes through the whole set before failing, so one run reports each difference.
        int differences = 0;
        foreach (var level in levels)
        {
            var path = Path.Combine(dir, level.FileName);
            // A missing file counts as a difference. The comparison is exact, line endings
            // included, though ReadAllText drops a byte order mark first.
            if (File.Exists(path) && File.ReadAllText(path) == level.Text) continue;
            Console.Error.WriteLine($"{level.FileName} differs from what the generator makes");
            differences++;
        }
        foreach (var stale in StaleFiles(dir, levels))
        {
            Console.Error.WriteLine($"{Path.GetFileName(stale)} is not made by the generator");
            differences++;
        }
        return differences == 0 ? 0 : 1;
    }

    /// <summary>Level files in DIR that the generator did not make (left from a larger set).</summary>
    public static IEnumerable<string> StaleFiles(string dir, IReadOnlyList<GeneratedLevel> levels)
    {
        var made = levels.Select(l => l.FileName).ToHashSet(StringComparer.Ordinal);
        // Only names starting with the level prefix are considered, which keeps other content out
        // of Write's deletion. The array completes the listing before the caller starts deleting
        // from the same folder, and the ordinal sort keeps the report's order stable.
        return Directory.EnumerateFiles(dir, LevelFile.FILE_PREFIX + "*")
            .Where(f => !made.Contains(Path.GetFileName(f)))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
