/*
 * Checks how an argument list becomes launch options, an error or a request for help. Most tests
 * hand literal arguments to the parser with a fixed environment lookup, then compare the result
 * with one expected string or the start of a message. The rest read the help text as lines, call
 * the entry point with a start callback that only notes it was called, and ask for the default
 * data folder directly. No test reads the real environment or opens a window.
 */
namespace Spinfall.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Standing in for the process environment, these values keep the expected data folder,
    /// /xdg/spinfall, the same on each machine. A name missing here reads as null.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new()
    {
        ["XDG_DATA_HOME"] = "/xdg",
        ["HOME"] = "/home/player",
    };

    private static ParseResult Parse(params string[] args) => CommandLine.Parse(args, name => Env.GetValueOrDefault(name));

    /// <summary>
    /// The first row pins the defaults and the others change a few options each, so a flag that
    /// disturbs an unrelated option fails its row. 18446744073709551615 is the largest ulong, and
    /// 64X16384 shows that a capital X separates the sides too.
    /// </summary>
    public static TheoryData<string[], string> Valid => new()
    {
        { Array.Empty<string>(), "data=/xdg/spinfall window=540x960 fullscreen=False shot= frames=0 headless=False seed=1 scene=" },
        { new[] { "--data-dir", "/tmp/d", "--window", "720x1280", "--fullscreen" }, "data=/tmp/d window=720x1280 fullscreen=True shot= frames=0 headless=False seed=1 scene=" },
        { new[] { "--screenshot", "out/a.png", "--frames", "30" }, "data=/xdg/spinfall window=540x960 fullscreen=False shot=out/a.png frames=30 headless=False seed=1 scene=" },
        { new[] { "--frames", "5", "--headless", "--seed", "18446744073709551615", "--scene", "engine-demo" }, "data=/xdg/spinfall window=540x960 fullscreen=False shot= frames=5 headless=True seed=18446744073709551615 scene=engine-demo" },
        { new[] { "--window", "64X16384", "--seed", "0" }, "data=/xdg/spinfall window=64x16384 fullscreen=False shot= frames=0 headless=False seed=0 scene=" },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidArgumentListsGiveTheirOptions(string[] args, string expected)
    {
        var result = Parse(args);
        // Checked before Options is read, so a refused list fails here with the parser's message
        // instead of a null dereference below.
        Assert.Null(result.Error);
        var o = result.Options!;
        // A null path or scene prints as nothing, so "shot=" and "scene=" match null and the empty
        // string alike.
        Assert.Equal(expected, $"data={o.DataDirectory} window={o.WindowWidth}x{o.WindowHeight} fullscreen={o.Fullscreen} shot={o.ScreenshotPath} frames={o.Frames} headless={o.Headless} seed={o.Seed} scene={o.Scene}");
    }

    /// <summary>
    /// The rows fall into three kinds: words that are not options, values that are missing or out
    /// of range, and flags that do not go together. "--data-dir --fullscreen" counts as a missing
    /// value, while "-540x960" and "-1" are taken as values and then refused for their form. Zero
    /// frames is refused when written out, although 0 is what Frames holds when the flag is absent.
    /// 18446744073709551616 is one more than a ulong can hold.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed")]
    [InlineData("unexpected argument 'demo'", "demo")]
    [InlineData("--window needs a value (WxH)", "--window")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540x")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "-540x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "32x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540x99999")]
    [InlineData("--data-dir needs a value (DIR)", "--data-dir", "--fullscreen")]
    [InlineData("--frames expects a whole number", "--headless", "--frames", "0")]
    [InlineData("--frames expects a whole number", "--headless", "--frames", "ten")]
    [InlineData("--seed expects a whole number", "--seed", "-1")]
    [InlineData("--seed expects a whole number", "--seed", "18446744073709551616")]
    [InlineData("--fullscreen is given more than once", "--fullscreen", "--fullscreen")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--frames goes with --screenshot FILE, --headless or --autoplay", "--frames", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--fullscreen needs a window", "--headless", "--frames", "3", "--fullscreen")]
    [InlineData("--scene needs a value (NAME)", "--scene")]
    public void BadArgumentListsGiveAClearError(string expectedStart, params string[] args)
    {
        var result = Parse(args);
        // A refused list yields no half-filled options: Options stays null, and the message is the
        // only outcome.
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.NotNull(result.Error);
        Assert.StartsWith(expectedStart, result.Error);
    }

    // The autoplay flags: what each list asks for, as "autoplay headless frames start-level levels human".
    [Theory]
    [InlineData("False False 0 - 0 False")]
    [InlineData("True False 0 - 0 False", "--autoplay")]
    [InlineData("True False 600 - 0 False", "--autoplay", "--frames", "600")]
    [InlineData("True True 0 - 25 False", "--headless", "--autoplay", "--levels", "25")]
    [InlineData("True True 9000 - 1 False", "--levels", "1", "--frames", "9000", "--autoplay", "--headless")]
    [InlineData("True True 50 7 0 False", "--headless", "--frames", "50", "--autoplay", "--level", "7")]
    [InlineData("False False 0 0 0 False", "--level", "0")]
    [InlineData("False True 10 2147483647 0 False", "--headless", "--frames", "10", "--level", "2147483647")]
    [InlineData("True True 0 - 3 True", "--headless", "--autoplay", "--human", "--levels", "3")]
    public void AutoplayFlagsGiveTheirOptions(string expected, params string[] args)
    {
        // A headless run needs an end, and either --frames or --levels gives it one: "--headless
        // --autoplay --levels 25" passes with Frames at 0. The row that begins with --levels shows
        // that the rules between flags look at the whole list, not at the order of its flags.
        var result = Parse(args);
        Assert.Null(result.Error);
        var o = result.Options!;
        // StartLevel is nullable because level 0 can be asked for: "--level 0" prints 0, and a
        // list without the flag prints "-".
        Assert.Equal(expected, $"{o.Autoplay} {o.Headless} {o.Frames} {(o.StartLevel is { } l ? l.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")} {o.Levels} {o.HumanPilot}");
    }

    /// <summary>
    /// --levels needs both --headless and --autoplay, so it is tried alone and with each one
    /// singly. 0 and 1000001 fall outside its range. For --level, 2147483648 is one past the
    /// largest int, which the test above accepts.
    /// </summary>
    [Theory]
    [InlineData("--autoplay drives the pointer itself; it cannot be used with --script", "--autoplay", "--script", "a.txt")]
    [InlineData("--levels goes with --headless --autoplay", "--levels", "3")]
    [InlineData("--levels goes with --headless --autoplay", "--headless", "--frames", "5", "--levels", "3")]
    [InlineData("--levels goes with --headless --autoplay", "--autoplay", "--levels", "3")]
    [InlineData("--human goes with --autoplay", "--human", "--headless", "--frames", "3")]
    [InlineData("--headless needs --frames N", "--headless", "--autoplay")]
    [InlineData("--levels expects a whole number from 1", "--headless", "--autoplay", "--levels", "0")]
    [InlineData("--levels expects a whole number from 1", "--headless", "--autoplay", "--levels", "1000001")]
    [InlineData("--levels needs a value (K)", "--headless", "--autoplay", "--levels")]
    [InlineData("--level expects a level index", "--level", "-1")]
    [InlineData("--level expects a level index", "--level", "first")]
    [InlineData("--level expects a level index", "--level", "2147483648")]
    [InlineData("--level needs a value (N)", "--level", "--autoplay")]
    [InlineData("--autoplay is given more than once", "--autoplay", "--autoplay")]
    public void BadAutoplayFlagsGiveAClearError(string expectedStart, params string[] args)
    {
        var result = Parse(args);
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.StartsWith(expectedStart, result.Error);
    }

    /// <summary>
    /// "--window bad" is an error by itself, yet with --help behind it the list still asks for
    /// help. The parser therefore cannot let the first mistake hide a later help flag.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--window", "bad", "--help")]
    [InlineData("--frames", "3", "-h")]
    public void HelpAnywhereShowsUsageEvenBesideErrors(params string[] args) => Assert.True(Parse(args).ShowHelp);

    [Fact]
    public void HelpListsEveryFlagOnceInItsGroupWithinEightyColumns()
    {
        var lines = CommandLine.Help().Split('\n');
        // The failure message carries the length and the text of the line that is too wide.
        Assert.All(lines, l => Assert.True(l.Length <= 80, $"{l.Length} columns: {l}"));
        string? group = null;
        // Add throws on a key it already holds, so a flag listed twice in the help fails the test
        // here.
        var groupOf = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            // A heading starts in the first column and ends with a colon, which is cut off to give
            // the group. An entry starts with two spaces and a dash, and its key runs to the next
            // double space: "  --seed N  text" gives "--seed N", because the single space inside
            // it does not split. Entries above the first heading are passed over.
            if (line.Length > 0 && line[0] != ' ' && line.EndsWith(':')) group = line[..^1];
            else if (line.StartsWith("  -", StringComparison.Ordinal) && group is not null) groupOf.Add(line.Trim().Split("  ")[0], group);
        }
        // The comparison ignores order but works both ways: a new flag in the help must be added
        // here, and one dropped from the help must be removed.
        Assert.Equal(new Dictionary<string, string>
        {
            ["--data-dir DIR"] = "Playing", ["--level N"] = "Playing", ["--seed N"] = "Playing",
            ["--window WxH"] = "Window", ["--fullscreen"] = "Window",
            ["--headless"] = "Testing and measuring", ["--frames N"] = "Testing and measuring", ["--screenshot FILE"] = "Testing and measuring",
            ["--script FILE"] = "Testing and measuring", ["--autoplay"] = "Testing and measuring", ["--human"] = "Testing and measuring",
            ["--levels K"] = "Testing and measuring", ["--scene NAME"] = "Testing and measuring", ["--verbose"] = "Testing and measuring",
            ["-h, -?, --help"] = "Other", ["--version"] = "Other",
        }, groupOf);
        // Only the first word of the level line's format is looked for, so its remaining fields
        // can change without touching the help.
        Assert.Contains(lines, l => l.Contains(CommandLine.LevelLineFormat.Split(' ')[0], StringComparison.Ordinal));
        Assert.Contains("Examples:", lines);
    }

    [Theory]
    [InlineData("Spinfall: '--' ends the options, and Spinfall takes no arguments: '--frames' after it is not read", "--", "--frames", "30")]
    [InlineData("Spinfall: '--' ends the options, and Spinfall takes no arguments: 'game' after it is not read", "--headless", "--frames", "3", "--", "game")]
    [InlineData("Spinfall: --human goes with --autoplay.", "--human")]
    [InlineData("Spinfall: unknown option '--frame'.", "--frame", "3")]
    public void AWrongLineIsReportedOnceAndNothingStarts(string expectedStart, params string[] args)
    {
        var error = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        bool started = false;
        // The callback would return 0, so exit code 2 together with an unset flag shows that the
        // error path ended the run before the callback.
        int code = CommandLine.Run(args, name => Env.GetValueOrDefault(name), _ => { started = true; return 0; }, TextWriter.Null, error);
        Assert.Equal(2, code);
        Assert.False(started);
        Assert.StartsWith(expectedStart, error.ToString(), StringComparison.Ordinal);
        // Further lines, such as a hint, may follow, but exactly one may carry the "Spinfall:"
        // prefix.
        Assert.Single(error.ToString().Split('\n'), l => l.StartsWith("Spinfall:", StringComparison.Ordinal));
        // What comes after '--' is not an option, so it is not offered back as one.
        if (args.Contains("--")) Assert.DoesNotContain("Did you mean", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Null, empty and relative values of XDG_DATA_HOME all fall back to .local/share under HOME.
    /// Taking a relative one would make the folder depend on the directory the game was started
    /// from.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/spinfall")]
    [InlineData(null, "/home/p", "/home/p/.local/share/spinfall")]
    [InlineData("", "/home/p", "/home/p/.local/share/spinfall")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/spinfall")]
    public void TheDefaultDataFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, CommandLine.DefaultDataDirectory(n => env.GetValueOrDefault(n)));
    }
}
