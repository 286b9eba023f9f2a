using System.Globalization;
using System.Text;
using Spinfall.LevelGenerator;

// Writes the shipped levels:
//   dotnet run --project tools/Spinfall.LevelGenerator [-- --out DIR] [--seed N] [--count N] [--check]
// DIR defaults to src/Spinfall.Game/content/levels of the repository around the working folder; its
// types.json says how many elements each ring type has. --check writes nothing and fails when the files on
// disk differ from what the generator makes.
return LevelGeneratorProgram.Run(args);

internal static class LevelGeneratorProgram
{
    public static int Run(string[] args)
    {
        string? outDir = null;
        ulong seed = LevelSetGenerator.DEFAULT_SEED;
        int count = LevelSetGenerator.DEFAULT_COUNT;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s): seed = s; i++; break;
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c >= 1: count = c; i++; break;
                case "--check": check = true; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'. Use --out DIR, --seed N, --count N, --check.");
                    return 2;
            }
        }
        outDir ??= DefaultOutput();
        if (outDir is null)
        {
            Console.Error.WriteLine("No repository (Spinfall.slnx) around the working folder; give --out DIR.");
            return 2;
        }
        var elements = ReadElementCounts(outDir);
        if (elements is null) return 1;
        var levels = LevelSetGenerator.Generate(elements, seed, count);
        return check ? Check(outDir, levels) : Write(outDir, levels);
    }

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
        var shapes = RingTypesFile.Parse(File.Exists(file) ? File.ReadAllText(file) : null, problems, file);
        if (shapes is null || problems.Count > 0)
        {
            foreach (var p in problems.Messages) Console.Error.WriteLine(p);
            return null;
        }
        return shapes.Select(s => s!.ElementsAmount).ToArray();
    }

    private static int Write(string dir, IReadOnlyList<GeneratedLevel> levels)
    {
        var utf8 = new UTF8Encoding(false);
        foreach (var level in levels) File.WriteAllText(Path.Combine(dir, level.FileName), level.Text, utf8);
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
        int differences = 0;
        foreach (var level in levels)
        {
            var path = Path.Combine(dir, level.FileName);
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
        return Directory.EnumerateFiles(dir, LevelFile.FILE_PREFIX + "*")
            .Where(f => !made.Contains(Path.GetFileName(f)))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
