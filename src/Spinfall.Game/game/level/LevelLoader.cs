using System.Globalization;
using Spinfall.Platform;

/// <summary>
/// Makes the <see cref="LevelDatabase"/> from content/levels/: the ring types (types.json, see
/// <see cref="RingTypesFile"/>) with their templates built by <see cref="RingTemplates"/>, the colour presets
/// (presets.json, <see cref="ColorPresetsFile"/>) and one file per level (level-001.txt, level-002.txt, …,
/// <see cref="LevelFile"/>). Every file is checked whole and every fault is logged under "[LevelLoader]",
/// naming the file, the level and the ring or field.
///
/// One damaged file never empties the game: a faulty level is skipped (and so is a level whose ring type
/// is faulty or does not exist), a faulty colour preset is left out (with none left, the tower wears a
/// built-in one), and every other level plays. A skipped level moves the later ones up by one place, so the
/// saved progress (an index) then points one level further on: for a damaged install that is the lesser harm
/// than no game at all. Only content with no playable level at all gives none. The database is not
/// initialized: the start-up initializer calls <see cref="LevelDatabase.Init"/>.
/// </summary>
public static class LevelLoader
{
    public const string LOG_SOURCE = "LevelLoader";

    /// <summary>Loads from the content of the current engine; none when there is no engine or no level can be played.</summary>
    public static LevelDatabase? Load() => Engine.Current is { } engine ? Load(engine) : null;

    /// <summary>Loads from <paramref name="engine"/>'s content; the database draws presets with the engine's random numbers.</summary>
    public static LevelDatabase? Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Load(engine.Resources, new ContentProblems(engine.Log, LOG_SOURCE), engine.Random);
    }

    public static LevelDatabase? Load(ResourceStore resources, ContentProblems problems, RandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(problems);
        var shapes = RingTypesFile.Parse(resources.LoadText(RingTypesFile.PATH), problems) ?? [];
        var presets = ColorPresetsFile.Parse(resources.LoadText(ColorPresetsFile.PATH), problems);
        if (presets is null || presets.Length == 0)
        {
            problems.Log?.Error($"[{LOG_SOURCE}] No usable colour preset in {ColorPresetsFile.PATH}; the towers wear a built-in one.");
            presets = [ColorPresetsFile.Fallback()];
        }
        var (levels, skipped, files) = LoadLevels(resources, shapes, problems);
        if (skipped.Count > 0)
        {
            problems.Log?.Error(string.Create(CultureInfo.InvariantCulture,
                $"[{LOG_SOURCE}] Skipped {skipped.Count} of {files} level files for the faults above ({string.Join(", ", skipped.Take(5))}{(skipped.Count > 5 ? ", ..." : "")}); the other levels play, each one after a skipped level a place earlier."));
        }
        if (levels.Length == 0)
        {
            problems.Log?.Error($"[{LOG_SOURCE}] Level content rejected: there is no level that can be played.");
            return null;
        }

        var db = new LevelDatabase(random)
        {
            levels = levels,
            levelPlatformTypes = shapes.Select(ToType).ToArray(),
            levelColorPresets = presets,
        };
        problems.Log?.Info(string.Create(CultureInfo.InvariantCulture,
            $"[{LOG_SOURCE}] Loaded {db.levels.Length} levels, {db.levelPlatformTypes.Length} ring types, {db.levelColorPresets.Length} colour presets."));
        return db;
    }

    // A faulty ring type keeps its place (the ids of the later ones stay) as an empty type no level names.
    private static LevelPlatformType ToType(RingShape? shape) => shape is null
        ? new LevelPlatformType()
        : new LevelPlatformType { name = shape.Name, elementsAmount = shape.ElementsAmount, template = RingTemplates.Build(shape) };

    private static (Level[] Levels, List<string> Skipped, int Files) LoadLevels(ResourceStore resources, IReadOnlyList<RingShape?> shapes, ContentProblems problems)
    {
        var numbers = LevelNumbers(resources, problems);
        var levels = new List<Level>();
        var skipped = new List<string>();
        foreach (var n in numbers)
        {
            var path = LevelFile.ContentPath(n);
            if (LevelFile.Parse(resources.LoadText(path), path, n, shapes, problems) is { } level) levels.Add(level);
            else skipped.Add(path);
        }
        return (levels.ToArray(), skipped, numbers.Count);
    }

    /// <summary>The numbers of the level files there are, in order; a gap, a stray name or no level at all is a fault.</summary>
    private static List<int> LevelNumbers(ResourceStore resources, ContentProblems problems)
    {
        var numbers = new SortedSet<int>();
        foreach (var name in resources.List(LevelFile.FOLDER))
        {
            if (!name.StartsWith(LevelFile.FILE_PREFIX, StringComparison.Ordinal)) continue;
            if (LevelFile.TryParseName(name, out var n)) numbers.Add(n);
            else problems.Add($"{LevelFile.FOLDER}/{name}: not a level file name; level files are named {LevelFile.FILE_PREFIX}NNN{LevelFile.EXTENSION} with NNN = 001, 002, ...");
        }
        if (numbers.Count == 0)
        {
            problems.Add($"{LevelFile.FOLDER}/: there is no level file ({LevelFile.FileName(1)}, ...); the game needs at least one level.");
            return [];
        }
        for (int n = 1; n <= numbers.Max; n++)
        {
            if (numbers.Contains(n)) continue;
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{LevelFile.ContentPath(n)}: level {n} (index {n - 1}) is missing; levels are numbered from 1 without gaps, up to level {numbers.Max} here."));
        }
        return numbers.ToList();
    }
}
