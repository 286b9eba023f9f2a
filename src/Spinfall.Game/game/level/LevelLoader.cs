using System.Globalization;
using Spinfall.Platform;

/// <summary>
/// Makes the <see cref="LevelDatabase"/> from content/levels/: the ring types (types.json, see
/// <see cref="RingTypesFile"/>) with their templates built by <see cref="RingTemplates"/>, the colour presets
/// (presets.json, <see cref="ColorPresetsFile"/>) and one file per level (level-001.txt, level-002.txt, …,
/// <see cref="LevelFile"/>). Every file is checked whole and every fault is logged under "[LevelLoader]",
/// naming the file, the level and the ring.
///
/// Content with any fault is rejected as a whole: the load gives none. A faulty level is not skipped,
/// because the level index is its identity (the saved progress and the analytics ids are indices) and
/// leaving one out would silently renumber every later level; shipped content is checked by the tests, so a
/// rejected load only ever meets an author who is editing content. The database is not initialized: the
/// start-up initializer calls <see cref="LevelDatabase.Init"/>.
/// </summary>
public static class LevelLoader
{
    public const string LOG_SOURCE = "LevelLoader";

    /// <summary>Loads from the content of the current engine; none when there is no engine or the content is faulty.</summary>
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
        var before = problems.Count;
        var shapes = RingTypesFile.Parse(resources.LoadText(RingTypesFile.PATH), problems);
        var presets = ColorPresetsFile.Parse(resources.LoadText(ColorPresetsFile.PATH), problems);
        var levels = LoadLevels(resources, shapes ?? [], problems);
        if (problems.Count > before)
        {
            problems.Log?.Error(string.Create(CultureInfo.InvariantCulture,
                $"[{LOG_SOURCE}] Level content rejected: {problems.Count - before} faults above; no level is loaded."));
            return null;
        }

        var db = new LevelDatabase(random)
        {
            levels = levels,
            levelPlatformTypes = shapes!.Select(ToType).ToArray(),
            levelColorPresets = presets!,
        };
        problems.Log?.Info(string.Create(CultureInfo.InvariantCulture,
            $"[{LOG_SOURCE}] Loaded {db.levels.Length} levels, {db.levelPlatformTypes.Length} ring types, {db.levelColorPresets.Length} colour presets."));
        return db;
    }

    private static LevelPlatformType ToType(RingShape? shape) => new()
    {
        name = shape!.Name,
        elementsAmount = shape.ElementsAmount,
        template = RingTemplates.Build(shape),
    };

    private static Level[] LoadLevels(ResourceStore resources, IReadOnlyList<RingShape?> shapes, ContentProblems problems)
    {
        var numbers = LevelNumbers(resources, problems);
        var levels = new List<Level>();
        foreach (var n in numbers)
        {
            var path = LevelFile.ContentPath(n);
            if (LevelFile.Parse(resources.LoadText(path), path, n, shapes, problems) is { } level) levels.Add(level);
        }
        return levels.ToArray();
    }

    /// <summary>The numbers of the level files, 1 to the highest; a gap, a stray name or no level at all is a fault.</summary>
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
