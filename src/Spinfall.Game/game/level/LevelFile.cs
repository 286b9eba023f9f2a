using System.Globalization;
using System.Text;

/// <summary>
/// The text form of one level, content/levels/level-NNN.txt (NNN is the level number the player sees, from
/// 001; level index = number − 1):
/// <code>
/// // comment lines start with two slashes; blank lines are ignored
/// type: 0
/// ........
/// ...#....
/// </code>
/// A header of "key: value" lines comes first; its one key is "type", the ring type id. Then one line per
/// ring, written top-down: the first ring line is the top ring (ring N − 1, where the ball starts), the last
/// is the bottom ring (ring 0), so the file reads in play order. Character k of a ring is element k: '.' an
/// ordinary element (byte 0), '#' an obstacle (byte 1). A ring has exactly as many characters as its type has
/// elements and at least one '.'.
/// </summary>
public static class LevelFile
{
    public const string FOLDER = "levels";
    public const string FILE_PREFIX = "level-";
    public const string EXTENSION = ".txt";
    public const string TYPE_KEY = "type";
    public const char ORDINARY = '.';
    public const char OBSTACLE = '#';
    public const string COMMENT = "//";

    /// <summary>The most rings a level may have (the shipped ones have up to 88); a file with more is refused.</summary>
    public const int MAX_RINGS = 500;

    /// <summary>"level-007.txt" for level 7.</summary>
    public static string FileName(int levelNumber) =>
        FILE_PREFIX + levelNumber.ToString("000", CultureInfo.InvariantCulture) + EXTENSION;

    /// <summary>The content path of a level file, "levels/level-007.txt".</summary>
    public static string ContentPath(int levelNumber) => FOLDER + "/" + FileName(levelNumber);

    /// <summary>
    /// The level number of a file name without extension ("level-007" is 7); false for any other name, also
    /// for numbers not written as <see cref="FileName"/> writes them ("level-07", "level-0007").
    /// </summary>
    public static bool TryParseName(string name, out int levelNumber)
    {
        levelNumber = 0;
        if (name is null || !name.StartsWith(FILE_PREFIX, StringComparison.Ordinal)) return false;
        var digits = name.AsSpan(FILE_PREFIX.Length);
        if (digits.Length == 0) return false;
        foreach (var c in digits) if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out levelNumber) && levelNumber >= 1
            && string.Equals(name + EXTENSION, FileName(levelNumber), StringComparison.Ordinal);
    }

    /// <summary>The text of a level: the comment lines, its type, then its rings top-down.</summary>
    public static string Write(int typeId, IReadOnlyList<byte[]> ringsTopDown, IEnumerable<string>? comments = null)
    {
        ArgumentNullException.ThrowIfNull(ringsTopDown);
        var b = new StringBuilder();
        foreach (var c in comments ?? []) b.Append(COMMENT).Append(' ').Append(c).Append('\n');
        b.Append(TYPE_KEY).Append(": ").Append(typeId.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append(COMMENT).Append(" rings top-down: ring ").Append((ringsTopDown.Count - 1).ToString(CultureInfo.InvariantCulture))
            .Append(" (top) first, ring 0 (bottom) last\n");
        foreach (var ring in ringsTopDown)
        {
            foreach (var e in ring)
                b.Append(e switch
                {
                    LevelBytes.ORDINARY => ORDINARY,
                    LevelBytes.OBSTACLE => OBSTACLE,
                    _ => throw new ArgumentException("Level files hold only ordinary (0) and obstacle (1) elements.", nameof(ringsTopDown)),
                });
            b.Append('\n');
        }
        return b.ToString();
    }

    /// <summary>
    /// The level <paramref name="text"/> describes, or none when it breaks a rule; every fault goes to
    /// <paramref name="problems"/>, naming <paramref name="file"/>, the level and the ring. Ring lengths are
    /// checked against <paramref name="types"/>; a type id past its end, or an entry of none (a faulty type,
    /// already reported), rejects the level.
    /// </summary>
    public static Level? Parse(string? text, string file, int levelNumber, IReadOnlyList<RingShape?> types, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(problems);
        var where = string.Create(CultureInfo.InvariantCulture, $"{file}: level {levelNumber} (index {levelNumber - 1})");
        if (text is null)
        {
            problems.Add($"{where}: the file is missing or cannot be read.");
            return null;
        }
        var before = problems.Count;
        var (typeId, typeLine, rings) = ReadLines(text, where, problems);
        RingShape? shape = null;
        if (typeId is null)
        {
            // A faulty type line has been reported already; only a level without one is told to add it.
            if (!typeLine) problems.Add($"{where}: no ring type; add a line \"{TYPE_KEY}: <id>\" before the rings.");
        }
        else if ((uint)typeId.Value >= (uint)types.Count)
            problems.Add(types.Count == 0
                ? string.Create(CultureInfo.InvariantCulture, $"{where}: ring type {typeId.Value} does not exist; {RingTypesFile.PATH} gives no ring type.")
                : string.Create(CultureInfo.InvariantCulture, $"{where}: ring type {typeId.Value} does not exist; {RingTypesFile.PATH} defines types 0 to {types.Count - 1}."));
        else if (types[typeId.Value] is null)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: ring type {typeId.Value} is faulty (see the faults of {RingTypesFile.PATH}), so this level cannot be built."));
        else shape = types[typeId.Value];
        if (rings.Count == 0) problems.Add($"{where}: no rings; a level needs at least one.");

        var data = new LevelBytes[rings.Count];
        for (int p = 0; p < rings.Count; p++)
        {
            int index = rings.Count - 1 - p;
            data[index] = new LevelBytes(ParseRing(rings[p].Text, shape, typeId ?? -1,
                string.Create(CultureInfo.InvariantCulture, $"{where}, ring {index} (line {rings[p].Line})"), problems));
        }
        if (problems.Count > before) return null;
        return new Level { levelPlatformTypeID = typeId!.Value, levelPlatformsData = data };
    }

    private static (int? TypeId, bool TypeLine, List<(int Line, string Text)> Rings) ReadLines(string text, string where, ContentProblems problems)
    {
        int? typeId = null;
        bool typeLine = false;
        var rings = new List<(int, string)>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            int lineNo = n + 1;
            if (line.Length == 0 || line.StartsWith(COMMENT, StringComparison.Ordinal)) continue;
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                if (rings.Count == MAX_RINGS)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{where}, line {lineNo}: more than {MAX_RINGS} rings, more than a level may have; the level is left out."));
                    break;
                }
                rings.Add((lineNo, line));
                continue;
            }
            var at = string.Create(CultureInfo.InvariantCulture, $"{where}, line {lineNo}");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (rings.Count > 0) problems.Add($"{at}: the header line \"{line}\" comes after the rings; headers go first.");
            else if (!string.Equals(key, TYPE_KEY, StringComparison.Ordinal)) problems.Add($"{at}: unknown header \"{key}\"; the only header is \"{TYPE_KEY}\".");
            else if (typeLine) problems.Add($"{at}: a second \"{TYPE_KEY}\" line.");
            else
            {
                typeLine = true;
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) typeId = id;
                else problems.Add($"{at}: the ring type \"{value}\" is not a type id (a whole number from 0).");
            }
        }
        return (typeId, typeLine, rings);
    }

    private static byte[] ParseRing(string text, RingShape? shape, int typeId, string where, ContentProblems problems)
    {
        var bytes = new byte[text.Length];
        bool anyOrdinary = false;
        for (int k = 0; k < text.Length; k++)
        {
            switch (text[k])
            {
                case ORDINARY: bytes[k] = LevelBytes.ORDINARY; anyOrdinary = true; break;
                case OBSTACLE: bytes[k] = LevelBytes.OBSTACLE; break;
                default:
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{where}: unexpected '{text[k]}' at column {k + 1}; a ring is written with '{ORDINARY}' (ordinary) and '{OBSTACLE}' (obstacle), comments start with \"{COMMENT}\"."));
                    return bytes;
            }
        }
        if (shape is not null && text.Length != shape.ElementsAmount)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: {text.Length} elements, but ring type {typeId} \"{shape.Name}\" has {shape.ElementsAmount}."));
        if (!anyOrdinary)
            problems.Add($"{where}: every element is an obstacle; a ring needs at least one ordinary element '{ORDINARY}' to pass.");
        return bytes;
    }
}
