/*
 * Runs command lines through CliProgram and checks the exit code, both output streams and whether
 * the program's own work was reached. Most tests go through the nested Tool, whose Run gives
 * CliProgram string writers in place of the console and returns what came out. Help, completion
 * and version requests, like lines that cannot be parsed, must be answered before the handler is
 * called. HelpText is also tested directly, for its usage line and its wrapping.
 */
using System.CommandLine;
using System.Globalization;

namespace Spinfall.Cli.Tests;

/// <summary>The convention through the library, on a small program shaped like the repository's tools.</summary>
public class CliProgramTests
{
    private sealed class Tool
    {
        public readonly Option<int> Attempts = CliOptions.Number("--attempts", "N", 1, 1000, "attempts at each level (default 100)", defaultValue: 100);
        /// <summary>
        /// Seed has no default, unlike Attempts, so the handler must ask Given to tell a missing
        /// seed from a seed of 0.
        /// </summary>
        public readonly Option<ulong> Seed = CliOptions.Seed("--seed", "N", "seed of the attempts");
        public readonly Option<string> Out = CliOptions.Text("--out", "DIR", "write the files into DIR");
        public readonly Option<bool> Check = CliOptions.Flag("--check", "write nothing; fail when the files differ from what would be written");
        public readonly CliProgram Program;

        public Tool(Argument<string>? argument = null)
        {
            Program = new CliProgram("Spinfall.Tool", "Measures what needs measuring, level by level, and says what it found in a table.")
                .Group("Measuring", Attempts, Seed)
                .Group("Files", Out, Check)
                .Note("Exit codes: 0 done, 1 a check failed, 2 a wrong command line.")
                .Example("Measure every level with a thousand attempts each", "Spinfall.Tool --attempts 1000");
            // The argument is added only on request, because a program without one must refuse
            // words that are not options.
            if (argument is not null) Program.Argument(argument);
        }

        public (int Code, string Output, string Error, string Ran) Run(params string[] args)
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            var error = new StringWriter(CultureInfo.InvariantCulture);
            // Stays empty unless the handler runs, so an empty Ran in the result proves that
            // CliProgram answered by itself.
            string ran = "";
            int code = Program.Run(args, parsed =>
            {
                ran = string.Create(CultureInfo.InvariantCulture,
                    $"attempts={parsed.GetValue(Attempts)} seed={(parsed.Given(Seed) ? parsed.GetValue(Seed) : "-")} out={parsed.GetValue(Out)} check={parsed.GetValue(Check)}");
                // A rule between two options cannot be seen while parsing one of them, so the
                // handler checks it and returns the code from Fail. Ran is already filled by then.
                if (parsed.GetValue(Check) && parsed.Given(Out)) return Program.Fail("--check writes nothing; it cannot be used with --out");
                return ExitCode.Done;
            }, output, error);
            return (code, output.ToString(), error.ToString(), ran);
        }
    }

    /// <summary>
    /// The last three rows hold a bad value, an unknown option and a repeated option: a request for
    /// help wins over errors elsewhere in the line.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--attempts", "none", "--help")]
    [InlineData("--nonsense", "-h")]
    [InlineData("--seed", "1", "--seed", "2", "--help")]
    public void HelpAnywhereIsPrintedWholeInGroupsAndExitsZero(params string[] args)
    {
        var (code, output, error, ran) = new Tool().Run(args);
        Assert.Equal(ExitCode.Done, code);
        Assert.Equal("", error);
        Assert.Equal("", ran);
        var lines = output.Split('\n');
        Assert.StartsWith("Measures what needs measuring", lines[0], StringComparison.Ordinal);
        Assert.Contains("Usage: Spinfall.Tool [options]", lines);
        // The groups in their order, each option under its own, the help option last under "Other".
        int Line(string start) => Array.FindIndex(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        // Line gives the index of the first line with that start, or -1. The two leading spaces
        // tell an option's own line from a mention of it in running text.
        int[] order = [Line("Measuring:"), Line("  --attempts N"), Line("  --seed N"), Line("Files:"), Line("  --out DIR"), Line("  --check"),
            Line("Other:"), Line("  -h, -?, --help"), Line("Exit codes:"), Line("Examples:"), Line("    Spinfall.Tool --attempts 1000")];
        // This must come before the order check: a missing first heading would give -1, which
        // still sorts to the front and would pass there.
        Assert.All(order, i => Assert.True(i >= 0, output));
        Assert.Equal(order.Order(), order);
        Assert.All(lines, l => Assert.True(l.Length <= HelpText.Width, $"{l.Length} columns: {l}"));
        // A description too long for its line continues under itself, not under the option.
        int check = Line("  --check");
        int column = lines[check].IndexOf("write", StringComparison.Ordinal);
        // The indent of the continuation line must equal the column where the description starts
        // on the line above.
        Assert.Equal(column, lines[check + 1].Length - lines[check + 1].TrimStart().Length);
        // Another word would also need a space, so it does not fit when length + 1 + word > Width,
        // which for whole numbers is the same as length + word >= Width.
        Assert.True(lines[check].Length + lines[check + 1].TrimStart().Split(' ')[0].Length >= HelpText.Width, "the first line could have held another word");
    }

    [Theory]
    [InlineData("--frames", "[suggest:4]", "--fr")]
    [InlineData("--frames", "[suggest]", "--headless", "--f")]
    [InlineData("--frames|--headless|--help", "[suggest]", "--")]
    [InlineData("--frames|--headless|--help", "[suggest]")]
    public void TheCompletionDirectivePrintsTheWordsThatCompleteTheLine(string expected, params string[] args)
    {
        // A smaller program than Tool keeps the list of possible completions short enough to
        // compare exactly.
        var frames = CliOptions.Number("--frames", "N", 1, 10, "frames");
        var program = new CliProgram("Spinfall.Tool", "Runs frames.").Group("Running", frames, CliOptions.Flag("--headless", "no window"));
        var output = new StringWriter(CultureInfo.InvariantCulture);
        bool ran = false;
        int code = program.Run(args, _ => { ran = true; return 0; }, output, TextWriter.Null);
        Assert.Equal(ExitCode.Done, code);
        Assert.False(ran);
        var words = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Expected words are parted by '|'. Several need only be among the printed words, but a
        // single one must be the whole answer, as "--fr" may complete to nothing but --frames.
        Assert.All(expected.Split('|'), w => Assert.Contains(w, words));
        // This program was given no version, so the option must not be offered.
        Assert.DoesNotContain("--version", words);
        if (!expected.Contains('|', StringComparison.Ordinal)) Assert.Equal([expected], words);
    }

    /// <summary>
    /// Some rows sit on an edge: 0 is one below the range of --attempts, -1 must be read as the
    /// seed's value and not as an option, and --check after --attempts must not be swallowed as its
    /// value. A word starting with '@' names a file of arguments, which does not exist here.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--atempts'|Did you mean|--attempts", "--atempts", "3")]
    [InlineData("unexpected argument 'levels'", "levels")]
    [InlineData("--attempts needs a value (N)", "--attempts")]
    [InlineData("--attempts needs a value (N)", "--attempts", "--check")]
    [InlineData("--attempts expects a whole number from 1 to 1000, not 'ten'", "--attempts", "ten")]
    [InlineData("--attempts expects a whole number from 1 to 1000, not '0'", "--attempts=0")]
    [InlineData("--seed expects a whole number from 0 to 18446744073709551615, not '-1'", "--seed", "-1")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed=2")]
    [InlineData("--check is given more than once", "--check", "--check")]
    [InlineData("--out needs a value (DIR), not an empty word", "--out", "")]
    [InlineData("the arguments cannot be read", "@/nonexistent-spinfall-folder/args")]
    [InlineData("--check writes nothing; it cannot be used with --out", "--check", "--out", "d")]
    public void AWrongLineIsOneClearLineThenWhereTheHelpIsAndExitsTwo(string expected, params string[] args)
    {
        var (code, output, error, _) = new Tool().Run(args);
        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal("", output);
        var lines = error.TrimEnd('\n').Split('\n');
        // The first part must open the first line, straight after the program's name; further
        // parts may stand anywhere in the error text.
        var parts = expected.Split('|');
        Assert.StartsWith($"Spinfall.Tool: {parts[0]}", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(".", lines[0], StringComparison.Ordinal);
        Assert.All(parts.Skip(1), p => Assert.Contains(p, error, StringComparison.Ordinal));
        Assert.Equal("Run 'Spinfall.Tool --help' to see every option.", lines[^1]);
        // A row with a single part expects no suggestion, so a far-off word such as 'levels' must
        // not bring one.
        if (parts.Length == 1) Assert.DoesNotContain("Did you mean", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--attempts", "3", "--", "--seed", "4")]
    [InlineData("--", "--attempts")]
    [InlineData("--", "levels")]
    public void WordsAfterTheDoubleDashAreNeverOptionsAndAProgramWithoutArgumentsSaysSoInOneLine(params string[] args)
    {
        var (code, _, error, ran) = new Tool().Run(args);
        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal("", ran);
        // Only the first word after '--' is named in the message: for "--attempts 3 -- --seed 4"
        // that is '--seed', and the 4 is not mentioned.
        var first = args[Array.IndexOf(args, "--") + 1];
        Assert.Equal([$"Spinfall.Tool: '--' ends the options, and Spinfall.Tool takes no arguments: '{first}' after it is not read (put options before '--').",
            "Run 'Spinfall.Tool --help' to see every option."], error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void AProgramWithAnArgumentTakesTheWordAfterTheDoubleDashAsIt()
    {
        var folder = new Argument<string>("folder") { HelpName = "DATA_DIR", Description = "the data folder" };
        var tool = new Tool(folder);
        string? got = null;
        // --check is a real option of this tool, yet after '--' it must arrive as the folder's
        // value.
        int code = tool.Program.Run(["--attempts", "5", "--", "--check"], parsed => { got = parsed.GetValue(folder); return 0; }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.Equal("--check", got);
        Assert.Contains("Usage: Spinfall.Tool [options] DATA_DIR", HelpText.Render(tool.Program).Split('\n'));
    }

    [Fact]
    public void AGoodLineRunsWithTheValuesAndTheDefaults()
    {
        var tool = new Tool();
        // A missing --out has no value and prints as nothing, while the missing seed prints as
        // '-'.
        Assert.Equal("attempts=100 seed=- out= check=False", tool.Run().Ran);
        // A seed of 0 equals the type's default but was given, so it must print as 0 and not as
        // '-'. The options also come in another order than the groups declare them.
        Assert.Equal("attempts=7 seed=0 out=a b check=True", tool.Run("--check", "--seed=0", "--attempts", "7", "--out", "a b").Ran);
    }

    [Fact]
    public void HelpThatCannotBeWrittenIsOneLineOnStandardErrorAndExitsOne()
    {
        var error = new StringWriter(CultureInfo.InvariantCulture);
        // The handler would return 0, so the failing code can only come from writing the help. The
        // exception's text has no full stop; the message adds it.
        int code = new Tool().Program.Run(["--help"], _ => 0, new FullDisk(), error);
        Assert.Equal(ExitCode.Failed, code);
        Assert.Equal("Spinfall.Tool: the output cannot be written: No space left on device.\n", error.ToString());
    }

    [Fact]
    public void TheVersionIsOnlyWhereAProgramHasOne()
    {
        var tool = new Tool();
        // Until Version is called, --version is a wrong command line like any unknown option.
        Assert.Equal(ExitCode.Usage, tool.Run("--version").Code);
        tool.Program.Version("Spinfall.Tool 2.1.0");
        var output = new StringWriter(CultureInfo.InvariantCulture);
        // The handler would return 1, so a code of 0 shows that it was not called.
        Assert.Equal(0, tool.Program.Run(["--version"], _ => 1, output, TextWriter.Null));
        Assert.Equal("Spinfall.Tool 2.1.0\n", output.ToString());
    }

    /// <summary>
    /// At width 9, "one two" takes 7 columns and "three" would make it 13, so a new line starts;
    /// "three four" needs 10 and is split too. A word longer than the width is kept whole on its
    /// own line, and runs of spaces shrink to one.
    /// </summary>
    [Theory]
    [InlineData("a b c", 10, "a b c")]
    [InlineData("one two three four", 9, "one two|three|four")]
    [InlineData("short averyveryverylongword end", 8, "short|averyveryverylongword|end")]
    [InlineData("  spaced   out  ", 80, "spaced out")]
    public void TextIsWrappedAtWordsWithinTheWidth(string text, int width, string expected) =>
        Assert.Equal(expected, string.Join('|', HelpText.Wrap(text, width)));

    /// <summary>
    /// Stands in for an output that fails at the first write. Both overloads throw because
    /// TextWriter's other Write and WriteLine methods end up in one of them.
    /// </summary>
    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
    }
}
