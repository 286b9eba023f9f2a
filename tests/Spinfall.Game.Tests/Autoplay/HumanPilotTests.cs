using Spinfall.Curve;

namespace Spinfall.Game.Tests.Autoplay;

/// <summary>The human-like pilot and the command that measures the difficulty curve with it, on the shipped levels.</summary>
public sealed class HumanPilotTests
{
    [Fact]
    public void TheSameSeedPlaysTheSameAttemptsAndAnotherSeedOthers()
    {
        // A level a person loses now and then: where the attempts end shows how they were played.
        var a = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 5, CurvePlayer.Human);
        var b = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 5, CurvePlayer.Human);
        var c = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 6, CurvePlayer.Human);

        Assert.Equal(a.Wins, b.Wins);
        Assert.Equal(a.LostAt, b.LostAt);
        Assert.NotEmpty(a.LostAt);
        Assert.True(a.Wins > 0, "no attempt was won");
        Assert.NotEqual(a.LostAt, c.LostAt);
    }

    // What each player makes of the first level (a few single obstacles) and of a later one: the perfect bot
    // wins everything, the held pointer cannot get past the gate of the third level, and the human pilot
    // wins most attempts at the start but not all attempts later on.
    [Theory]
    [InlineData("perfect", 0, 3, 3, 3)]
    [InlineData("perfect", 40, 2, 2, 2)]
    [InlineData("hold", 2, 6, 0, 0)]
    [InlineData("human", 0, 20, 16, 20)]
    [InlineData("human", 54, 20, 1, 16)]
    public void EachPlayerWinsWhatItsSkillAllows(string player, int levelIndex, int attempts, int minWins, int maxWins)
    {
        var curve = CurveRunner.Measure(levelIndex, attempts, seed: 1, Enum.Parse<CurvePlayer>(player, ignoreCase: true));

        Assert.Equal(attempts, curve.Attempts);
        Assert.Equal(0, curve.Unfinished);
        Assert.InRange(curve.Wins, minWins, maxWins);
        Assert.Equal(attempts - curve.Wins, curve.LostAt.Count);
        Assert.All(curve.LostAt, r => Assert.InRange(r, 0, curve.Rings - 1));
    }

    [Fact]
    public void ALevelTextGivenIsPlayedInThePlaceOfTheLevelAndOneThatCannotBeReadIsRefused()
    {
        // Six clear rings in the place of a hard level: nobody can lose it.
        const string text = "type: 0\n........\n........\n........\n........\n........\n........\n";

        var perfect = CurveRunner.Measure(levelIndex: 40, attempts: 2, seed: 1, CurvePlayer.Perfect, levelText: text);
        var human = CurveRunner.Measure(levelIndex: 40, attempts: 3, seed: 1, CurvePlayer.Human, levelText: text);

        Assert.Equal((6, 2), (perfect.Rings, perfect.Wins));
        Assert.Equal((6, 3), (human.Rings, human.Wins));
        Assert.Throws<ArgumentException>(() => CurveRunner.Measure(40, 1, 1, CurvePlayer.Perfect, levelText: "type: 0\n...\n"));
        Assert.Throws<ArgumentOutOfRangeException>(() => CurveRunner.Measure(9999, 1, 1, CurvePlayer.Perfect, levelText: text));
    }

    [Fact]
    public void TheCommandPrintsARowALevelWithItsWinRateAndAttemptsPerWin()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int code = CurveProgram.Run(["--attempts", "4", "--levels", "1-2", "--player", "perfect"], output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("Perfect player, 4 attempts a level, seed 1", lines[0]);
        Assert.Equal("| level | rings | won | win rate | attempts per win |", lines[1]);
        Assert.Equal(["| 1 | 12 | 4/4 | 100% | 1.00 |", "| 2 | 17 | 4/4 | 100% | 1.00 |"], lines[3..]);
    }

    [Theory]
    [InlineData("--attempts 0")]
    [InlineData("--levels 3-2")]
    [InlineData("--player robot")]
    [InlineData("--seed")]
    public void ABadArgumentIsRefusedWithExitCode2(string line)
    {
        var args = line.Split(' ');
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(2, CurveProgram.Run(args, output, errors));
        Assert.Contains("Unknown or incomplete argument", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARowNamesUnfinishedAttemptsAndALevelNeverWon()
    {
        Assert.Equal("| 7 | 30 | 0/5 (2 unfinished) | 0% | - |", CurveProgram.Row(7, new LevelCurve(6, 30, 5, 0, 2, [3, 4, 5])));
        Assert.Equal("| 1 | 12 | 2/3 | 67% | 1.50 |", CurveProgram.Row(1, new LevelCurve(0, 12, 3, 2, 0, [9])));
    }

    [Fact]
    public void TheChartHasABarALevelAsHighAsItsAttemptsPerWinAndANeverWonLevelAtTheTopInRed()
    {
        LevelCurve[] levels = [new(0, 12, 10, 10, 0, []), new(1, 17, 10, 5, 0, []), new(2, 16, 10, 0, 0, [])];

        var svg = System.Xml.Linq.XDocument.Parse(CurveChart.Svg(levels, "a <test> & title"));

        var ns = svg.Root!.Name.Namespace;
        var bars = svg.Descendants(ns + "rect").Where(r => r.Element(ns + "title") is not null).ToArray();
        Assert.Equal(3, bars.Length);
        double Height(int i) => double.Parse(bars[i].Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // 1 and 2 attempts per win on a scale to 2; the level never won stands at the top too, in red.
        Assert.Equal(2 * Height(0), Height(1), 0);
        Assert.Equal(Height(1), Height(2), 0);
        Assert.Equal("#d04040", bars[2].Attribute("fill")!.Value);
        Assert.StartsWith("level 2: 2.00 attempts per win, 50% won", bars[1].Element(ns + "title")!.Value, StringComparison.Ordinal);
        Assert.Contains(svg.Descendants(ns + "text"), t => t.Value == "a <test> & title");
    }

    [Fact]
    public void TheCommandWritesTheChartWholeWhenAsked()
    {
        var dir = Directory.CreateTempSubdirectory("spinfall-curve-").FullName;
        try
        {
            var path = Path.Combine(dir, "curve.svg");
            using var output = new StringWriter();
            using var errors = new StringWriter();

            Assert.Equal(0, CurveProgram.Run(["--attempts", "1", "--levels", "1-3", "--player", "perfect", "--svg", path], output, errors));

            Assert.Equal(3, System.Xml.Linq.XDocument.Load(path).Descendants().Count(e => e.Name.LocalName == "title"));
            Assert.Equal([path], Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
