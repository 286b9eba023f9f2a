/*
 * Damages the shipped level files and checks both the reading and the writing of levels. Check
 * parses the input against the ring types of the undamaged types file, so a failure comes from the
 * level and not from its types. A level that is given must come without problems, fit its ring
 * type and have a passable element in each ring. It is then written by LevelFile.Write and parsed
 * again, and the rings must match.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

internal sealed class LevelFileTarget : ContentTarget
{
    private static readonly byte[][] Tokens = [U("type: 0\n"), U("type: 3\n"), U("type: 99\n"), U("type:"), U("........\n"), U("#"), U("."), U("....##..\n"), U("// c\n"), U("size: 4\n")];

    /// <summary>
    /// Parsed once and shared by the runs. An entry can be null for a faulty type, which is why
    /// Check tests the entry a level points to.
    /// </summary>
    private static readonly RingShape?[] ShippedTypes =
        RingTypesFile.Parse(new UTF8Text(Samples.File1("levels/types.json")).Text, new ContentProblems(null, "LevelLoader"))!;

    public override string Name => "level-file";

    public override Gen<byte[]> Inputs { get; } = Of(Samples.Files("levels", "level-*.txt"), Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var types = ShippedTypes;
        var text = Samples.ReadAsContent(scratch, "levels/level-007.txt", input, log);
        var problems = new ContentProblems(null, "LevelLoader");
        // The number 7 goes with the name level-007, whichever shipped level the bytes came from.
        var level = LevelFile.Parse(text, "levels/level-007.txt", 7, types, problems);
        EachNames(problems, "levels/level-007.txt");
        if (level is null)
        {
            if (problems.Count == 0) throw new PropertyBrokenException("a level was refused without an error");
            return "rejected";
        }
        if (problems.Count > 0) throw new PropertyBrokenException("a level came with errors: " + Problems(problems));
        var shape = types[level.levelPlatformTypeID] ?? throw new PropertyBrokenException("a level of a faulty ring type");
        if (level.levelPlatformsData.Length == 0) throw new PropertyBrokenException("a level without rings");
        foreach (var ring in level.levelPlatformsData)
        {
            // The ring data is indexed by element, so its length must equal the element count of
            // the type.
            if (ring.data.Length != shape.ElementsAmount) throw new PropertyBrokenException("a ring of the wrong length");
            if (!ring.data.Contains(LevelBytes.ORDINARY)) throw new PropertyBrokenException("a ring of obstacles only");
        }
        // What the game would write for it reads back the same.
        var rings = level.levelPlatformsData.Reverse().Select(r => r.data).ToList();
        // Write takes the rings in the opposite order to levelPlatformsData: rings A, B, C are
        // handed over as C, B, A and must read back as A, B, C. Without the reversal, a level
        // whose order matters would come back upside down.
        var again = LevelFile.Parse(LevelFile.Write(level.levelPlatformTypeID, rings), "again", 7, types, problems);
        // ByteArrays is needed here, since the default comparer would call two separately parsed
        // rings different even with the same bytes.
        if (again is null || !again.levelPlatformsData.Select(r => r.data).SequenceEqual(level.levelPlatformsData.Select(r => r.data), ByteArrays.Instance))
            throw new PropertyBrokenException("a level read, written and read again differs");
        return "read";
    }
}
