/*
 * Drives the curve command in process and checks its printed table, its argument errors, its help
 * and its SVG chart. Most tests hand CurveProgram.Run an argument array and two StringWriters,
 * then compare the exit code and the text that reached each writer, so results and complaints
 * cannot be mixed up. The row format and the chart's shape are tested apart from that, on
 * LevelCurve values written by hand, which gives figures no played level has to reproduce.
 */
namespace Spinfall.Curve.Tests;

/// <summary>The command that measures the difficulty curve: its table, its arguments and its chart.</summary>
public sealed class CurveProgramTests
{
    [Fact]
    public void TheCommandPrintsARowALevelWithItsWinRateAndAttemptsPerWin()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int code = CurveProgram.Run(["--attempts", "4", "--levels", "1-2", "--player", "perfect"], output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        // Trimming the entries also drops a carriage return, so the comparison holds for either
        // line ending.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("Perfect player, 4 attempts a level, seed 1", lines[0]);
        Assert.Equal("| level | rings | won | win rate | attempts per win |", lines[1]);
        // Index 2, the line between header and rows, is skipped unchecked. The range runs to the
        // end, so anything printed after the two rows fails the test too.
        Assert.Equal(["| 1 | 12 | 4/4 | 100% | 1.00 |", "| 2 | 17 | 4/4 | 100% | 1.00 |"], lines[3..]);
    }

    [Theory]
    [InlineData("--attempts 0", "Spinfall.Curve: --attempts expects a whole number from 1, not '0'.")]
    [InlineData("--levels 3-2", "Spinfall.Curve: --levels expects A-B or A, level numbers from 1 with A <= B, not '3-2'.")]
    [InlineData("--player robot", "Spinfall.Curve: --player expects human, perfect or hold, not 'robot'.")]
    [InlineData("--seed", "Spinfall.Curve: --seed needs a value (N).")]
    [InlineData("--jobs 2 -- --seed 3", "Spinfall.Curve: '--' ends the options, and Spinfall.Curve takes no arguments: '--seed' after it is not read (put options before '--').")]
    public void ABadArgumentIsRefusedWithExitCode2(string line, string expected)
    {
        // Splitting on single spaces stands in for the shell: "--jobs 2 -- --seed 3" becomes five
        // arguments, while "--seed" alone is one argument with no value after it.
        var args = line.Split(' ');
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(2, CurveProgram.Run(args, output, errors));
        // Only the first line is fixed, so further lines may follow the message on the error
        // writer.
        Assert.Equal(expected, errors.ToString().Split('\n')[0]);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsZero()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(0, CurveProgram.Run(["--help"], output, errors));
        // Each label must open a line after exactly two spaces; the description behind it is free
        // to change.
        foreach (var label in new[] { "--attempts N", "--seed N", "--levels A-B", "--player human|perfect|hold", "--content DIR", "--jobs N", "--losses", "--svg FILE" })
            Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("  " + label, StringComparison.Ordinal));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void ARowNamesUnfinishedAttemptsAndALevelNeverWon()
    {
        // The first number counts from 0, so 6 prints as level 7. With no win there is no ratio to
        // print, hence the dash; in the next row 2 wins in 3 attempts give 67% and 3 / 2 = 1.50.
        Assert.Equal("| 7 | 30 | 0/5 (2 unfinished) | 0% | - |", CurveProgram.Row(7, new LevelCurve(6, 30, 5, 0, 2, [3, 4, 5])));
        Assert.Equal("| 1 | 12 | 2/3 | 67% | 1.50 |", CurveProgram.Row(1, new LevelCurve(0, 12, 3, 2, 0, [9])));
    }

    [Fact]
    public void TheChartHasABarALevelAsHighAsItsAttemptsPerWinAndANeverWonLevelAtTheTopInRed()
    {
        // Attempts per win are 10 / 10 = 1 and 10 / 5 = 2, and the third level has no quotient at
        // all.
        LevelCurve[] levels = [new(0, 12, 10, 10, 0, []), new(1, 17, 10, 5, 0, []), new(2, 16, 10, 0, 0, [])];

        // The title holds characters that XML reserves: left unescaped they would make Parse
        // throw, and the last assertion reads them back as plain text.
        var svg = System.Xml.Linq.XDocument.Parse(CurveChart.Svg(levels, "a <test> & title"));

        var ns = svg.Root!.Name.Namespace;
        // A bar is told from the chart's other rectangles by its title child, so a title on any
        // other rectangle would upset the count and the indexes below.
        var bars = svg.Descendants(ns + "rect").Where(r => r.Element(ns + "title") is not null).ToArray();
        Assert.Equal(3, bars.Length);
        double Height(int i) => double.Parse(bars[i].Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // 1 and 2 attempts per win on a scale to 2; the level never won stands at the top too, in red.
        Assert.Equal(2 * Height(0), Height(1), 0);
        // The 0 is a number of decimals: both heights are rounded to whole units before they are
        // compared.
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
            // The folder was empty before the run, so a temporary file left beside the chart would
            // show here.
            Assert.Equal([path], Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
