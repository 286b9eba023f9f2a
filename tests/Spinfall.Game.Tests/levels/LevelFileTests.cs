/*
 * Checks the text format of a level: a "type" header followed by one line per ring, with '.' for a
 * free element and '#' for an obstacle. Parse runs a text as level 3 against two known ring types
 * and returns the level, or null, with the faults found. Rings are written from the top down but
 * stored from the bottom up, so ring numbers in messages run against line numbers. Writing is
 * tested by reading its output back.
 */
namespace Spinfall.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Inside this class the name File means this path and hides System.IO.File. Its number agrees
    /// with the 3 that is passed to the parser.
    /// </summary>
    private const string File = "levels/level-003.txt";

    /// <summary>
    /// The position in this array is the type id, so 0 and 1 exist and 2 is the first id that does
    /// not.
    /// </summary>
    private static readonly RingShape?[] Types =
    [
        new RingShape("Ring8", 8, 0.5f, 2f, 0.3f, 0f),
        new RingShape("Ring4", 4, 0.5f, 2f, 0.3f, 2f),
    ];

    private static (Level? Level, ContentProblems Problems) Parse(string text)
    {
        var problems = new ContentProblems(null, "Test");
        return (LevelFile.Parse(text, File, 3, Types, problems), problems);
    }

    [Fact]
    public void RingsAreWrittenTopDownSoTheFirstLineIsTheTopRing()
    {
        // The text mixes both line endings and pads one ring with spaces, none of which may count
        // as elements. The last line, "##..", becomes ring 0 and the first, ".#..", becomes ring
        // 2.
        var (level, problems) = Parse("// a comment\n\ntype: 1\n.#..\r\n  ..#.  \n##..\n");

        Assert.Empty(problems.Messages);
        Assert.NotNull(level);
        Assert.Equal(1, level.levelPlatformTypeID);
        Assert.Equal(3, level.levelPlatformsData.Length);
        Assert.Equal(new byte[] { 1, 1, 0, 0 }, level.levelPlatformsData[0].data);
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, level.levelPlatformsData[1].data);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, level.levelPlatformsData[2].data);
        Assert.Null(level.levelPlatformType);
        Assert.Null(level.levelColorPreset);
    }

    [Fact]
    public void AWrittenLevelReadsBackTheSame()
    {
        byte[][] topDown = [[0, 0, 0, 0, 0, 0, 0, 0], [1, 0, 0, 1, 1, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0, 1]];
        var text = LevelFile.Write(0, topDown, ["made by a test"]);

        var (level, problems) = Parse(text);

        Assert.Empty(problems.Messages);
        Assert.StartsWith("// made by a test\ntype: 0\n", text, StringComparison.Ordinal);
        // Write takes the rows top down, while the parsed level starts at the bottom ring, so the
        // order has to be reversed for the comparison.
        Assert.Equal(topDown.Reverse(), level!.levelPlatformsData.Select(b => b.data));
    }

    /// <summary>
    /// A level byte is 0 for a free element or 1 for an obstacle, so the 2 has no character to be
    /// written as. Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Fact]
    public void WritingRefusesBytesAFileCannotHold() =>
        Assert.Throws<ArgumentException>(() => LevelFile.Write(0, [[0, 2, 0, 0]]));

    /// <summary>Each faulty file: the place the message must name (besides file and level) and what it must say.</summary>
    [Theory]
    [InlineData("type: 0\n........\n...#...\n", "ring 0 (line 3)", "7 elements, but ring type 0 \"Ring8\" has 8")]
    [InlineData("type: 0\n.........\n........\n", "ring 1 (line 2)", "9 elements")]
    [InlineData("type: 1\n....\n........\n", "ring 0 (line 3)", "8 elements, but ring type 1 \"Ring4\" has 4")]
    [InlineData("type: 0\n########\n........\n", "ring 1 (line 2)", "every element is an obstacle")]
    [InlineData("type: 0\n...x....\n", "ring 0 (line 2)", "unexpected 'x' at column 4")]
    [InlineData("type: 0\n# a comment the wrong way\n........\n", "ring 1 (line 2)", "unexpected ' ' at column 2")]
    [InlineData("type: 0\n....0...\n", "ring 0 (line 2)", "unexpected '0' at column 5")]
    [InlineData("type: 2\n........\n", "level 3 (index 2)", "ring type 2 does not exist")]
    [InlineData("........\n", "level 3 (index 2)", "no ring type")]
    [InlineData("type: 0\n// nothing else\n", "level 3 (index 2)", "no rings")]
    [InlineData("type: 0\n........\ntype: 1\n", "line 3", "comes after the rings")]
    [InlineData("type: 0\ntype: 0\n........\n", "line 2", "a second \"type\" line")]
    [InlineData("type: zero\n........\n", "line 1", "\"zero\" is not a type id")]
    [InlineData("type: -1\n........\n", "line 1", "\"-1\" is not a type id")]
    [InlineData("rings: 1\ntype: 0\n........\n", "line 1", "unknown header \"rings\"")]
    public void AFaultyFileIsRejectedNamingFileLevelAndPlace(string text, string place, string fault)
    {
        var (level, problems) = Parse(text);

        Assert.Null(level);
        var message = Assert.Single(problems.Messages);
        Assert.StartsWith($"{File}: level 3 (index 2)", message, StringComparison.Ordinal);
        Assert.Contains(place, message, StringComparison.Ordinal);
        Assert.Contains(fault, message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryFaultOfAFileIsReportedNotOnlyTheFirst()
    {
        var (_, problems) = Parse("type: 0\n....\n........\n########\n");

        Assert.Equal(2, problems.Count);
        Assert.Contains(problems.Messages, m => m.Contains("ring 2 (line 2)", StringComparison.Ordinal));
        Assert.Contains(problems.Messages, m => m.Contains("ring 0 (line 4)", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileIsAFaultOfItsLevel()
    {
        var problems = new ContentProblems(null, "Test");

        // A null text is how the caller says that the file could not be read; it is reported as a
        // fault and does not throw.
        Assert.Null(LevelFile.Parse(null, File, 3, Types, problems));
        Assert.Equal($"{File}: level 3 (index 2): the file is missing or cannot be read.", Assert.Single(problems.Messages));
    }

    /// <summary>
    /// The number has at least three digits and is padded with zeros only up to three: 42 is "042"
    /// and 1000 stays "1000", but "01" and "0001" are refused. Numbering starts at 1, so "000" is
    /// refused too. A 0 in these rows means that the name must not parse.
    /// </summary>
    [Theory]
    [InlineData("level-001", 1)]
    [InlineData("level-042", 42)]
    [InlineData("level-1000", 1000)]
    [InlineData("level-01", 0)]
    [InlineData("level-0001", 0)]
    [InlineData("level-000", 0)]
    [InlineData("level-1a2", 0)]
    [InlineData("level-", 0)]
    [InlineData("types", 0)]
    public void LevelFileNamesCarryTheNumberAsWritten(string name, int number)
    {
        var ok = LevelFile.TryParseName(name, out var parsed);

        Assert.Equal(number != 0, ok);
        if (ok) Assert.Equal(number, parsed);
    }
}
