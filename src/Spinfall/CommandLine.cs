/*
 * Turns the executable's arguments into a LaunchOptions, or into a help, version or error result
 * when no game should start. Run and Parse each build a fresh Grammar and both end in Options: Run
 * does so from a callback that passes the options on to its start delegate, while Parse returns
 * the result without acting on it. What a single value may be is declared with its option in
 * Grammar, by a range or a custom parser; which flags may be combined is decided in Options. A new
 * flag therefore needs its declaration, its place in the help, any combination checks and its copy
 * into LaunchOptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Spinfall.Cli;
using Spinfall.Desktop;
using Parsed = System.CommandLine.ParseResult;

namespace Spinfall;

/// <summary>
/// The executable's flags, read by the repository's command-line convention (<see cref="CliProgram"/>: every flag
/// once, a value as the next word or after '=', <c>@FILE</c>, '--' ends the options, grouped help, the completion
/// directive). Nothing here touches the file system (except a response file the line names) or a window, so it is
/// tested with plain lists.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and hold for width and height separately. The --window error
    /// message is built from them, so it follows a change here.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;
    public const int MaxFrames = 10_000_000;
    public const int MaxLevels = 1_000_000;

    /// <summary>The line a headless autoplay run prints for each finished attempt (see <see cref="AutoplayLevelResult.ToLine"/>).</summary>
    public const string LevelLineFormat = "level INDEX rings RINGS won|lost score SCORE frames FRAMES";

    /// <summary>The game's version, as the project file sets it.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>
    /// Prefers the assembly's informational version and drops build metadata from the first '+' on:
    /// "1.4.0+abc" becomes "1.4.0". Without that attribute it takes the first three parts of the
    /// assembly version, and "0.0.0" if there is none either.
    /// </summary>
    private static string ReadVersion()
    {
        var informational = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }

    /// <summary>The parser's tree of options, built once per parse (the library's symbols carry parse state).</summary>
    private sealed class Grammar
    {
        public readonly CliProgram Program = new("Spinfall",
            "A casual 3D game: a ball bounces on a spinning tower of rings; hold to smash down through them.");
        /// <summary>
        /// No default is attached to the option itself: it depends on environment variables, so
        /// Options works it out through DefaultDataDirectory when the flag is absent.
        /// </summary>
        public readonly Option<string> DataDir = CliOptions.Text("--data-dir", "DIR",
            "keep preferences and logs in DIR (default: $XDG_DATA_HOME/spinfall or ~/.local/share/spinfall on Linux, %LOCALAPPDATA%\\Spinfall on Windows)");
        /// <summary>
        /// Built by hand because its value is a pair of numbers, which ParseWindow reads from a
        /// single word.
        /// </summary>
        public readonly Option<(int Width, int Height)> Window = new("--window")
        {
            HelpName = "WxH",
            Description = "window size in pixels (default: the size the window had when the game last quit, else 540x960)",
            CustomParser = ParseWindow,
        };
        public readonly Option<bool> Fullscreen = CliOptions.Flag("--fullscreen", "start fullscreen (F11 toggles)");
        public readonly Option<string> Screenshot = CliOptions.Text("--screenshot", "FILE", "with --frames N: render N frames, save the last as a PNG in FILE, exit");
        /// <summary>
        /// The range starts at 1, which leaves 0 free to mean "not given" in LaunchOptions.Frames.
        /// --levels relies on the same rule.
        /// </summary>
        public readonly Option<int> Frames = CliOptions.Number("--frames", "N", 1, MaxFrames, "run N frames, then exit (with --screenshot, --headless or --autoplay)");
        public readonly Option<bool> Headless = CliOptions.Flag("--headless", "with --frames N or --autoplay --levels K: run the loop without a window, 1/60 s a frame");
        public readonly Option<ulong> Seed = CliOptions.Seed("--seed", "N", "seed of the random numbers (default 1)");
        public readonly Option<string> Scene = CliOptions.Text("--scene", "NAME", "start in the named scene");
        public readonly Option<string> Script = CliOptions.Text("--script", "FILE",
            "drive the pointer from FILE (lines 'FRAME down|up|move X Y' and 'FRAME shot PNG'), 1/60 s a frame, exit after its last frame");
        public readonly Option<bool> Autoplay = CliOptions.Flag("--autoplay", "the autoplay bot plays, through the pointer, in the window or with --headless (not with --script)");
        public readonly Option<bool> Human = CliOptions.Flag("--human",
            "with --autoplay: the human-like pilot plays (reaction time, timing noise, late releases; seeded by --seed), as the difficulty curve is measured");
        /// <summary>
        /// 0 is a real level index here, so it cannot also mean "not given"; Options passes null
        /// for that.
        /// </summary>
        public readonly Option<int> Level = CliOptions.Number("--level", "N", 0, int.MaxValue,
            "start at level index N (0 is the first level): stored as the saved level before the first scene loads",
            expects: "--level expects a level index, a whole number from 0");
        public readonly Option<int> Levels = CliOptions.Number("--levels", "K", 1, MaxLevels,
            "with --headless --autoplay: play K attempts (won or lost), print a line for each, then exit");
        public readonly Option<bool> Verbose = CliOptions.Flag("--verbose", "the log keeps its debug lines too (the native libraries' start-up talk)");

        public Grammar()
        {
            Program
                .Group("Playing", DataDir, Level, Seed)
                .Group("Window", Window, Fullscreen)
                .Group("Testing and measuring", Headless, Frames, Screenshot, Script, Autoplay, Human, Levels, Scene, Verbose)
                .Version($"Spinfall {Version}")
                .Note($"With --levels, standard output holds only the lines '{LevelLineFormat}' (frames: from the attempt's scene to its end); "
                    + "the log's warnings and errors go to standard error.")
                .Note("Exit codes: 0 done, 1 the run failed (no display, a data folder that cannot be written, a screenshot not saved), "
                    + "2 a wrong command line (or a scene or script file that cannot be used), 70 a crash (stderr names its report).")
                .Example("Play in a window of 1280x720 pixels", "Spinfall --window 1280x720")
                .Example("Play fullscreen, from the tenth level on", "Spinfall --fullscreen --level 9")
                .Example("Let the bot play 100 attempts without a window, a line each", "Spinfall --headless --autoplay --levels 100 --seed 1 --data-dir /tmp/run")
                .Example("Save the 300th frame of a 540x960 window as a picture", "Spinfall --window 540x960 --screenshot shot.png --frames 300");
        }

        /// <summary>
        /// Kept by hand, with nothing tying it to the fields or to the groups in the constructor:
        /// an option added to the class has to be added here as well.
        /// </summary>
        public Option[] All => [DataDir, Window, Fullscreen, Screenshot, Frames, Headless, Seed, Scene, Script, Autoplay, Human, Level, Levels, Verbose];
    }

    /// <summary>The executable's help, as <c>--help</c> prints it.</summary>
    public static string Help() => HelpText.Render(new Grammar().Program);

    /// <summary>
    /// Does what the command line asks: prints the help, the version or the completions, reports a wrong line (exit code
    /// 2), or hands the options to <paramref name="start"/> and returns its exit code.
    /// </summary>
    /// <param name="args">The arguments after the program's name.</param>
    /// <param name="environment">Reads an environment variable (for the default data folder).</param>
    /// <param name="start">Runs the game with the options.</param>
    /// <param name="output">Standard output by default.</param>
    /// <param name="error">Standard error by default.</param>
    public static int Run(IReadOnlyList<string> args, Func<string, string?> environment, Func<LaunchOptions, int> start,
        TextWriter? output = null, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(start);
        var g = new Grammar();
        return g.Program.Run(args, parsed =>
        {
            // Options returns either an error or a set of launch options, never help or version,
            // so Options is non-null once Error has been ruled out. A wrong combination is
            // reported through the same program object as a wrong single flag.
            var result = Options(g, parsed, environment);
            return result.Error is { } message ? g.Program.Fail(message) : start(result.Options!);
        }, output, error);
    }

    /// <param name="args">The arguments after the program's name.</param>
    /// <param name="environment">Reads an environment variable (for the default data folder).</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        var g = new Grammar();
        var line = g.Program.Parse(args);
        // The order of these tests matters: errors win over help, and Parsed is only read once the
        // line is known to run the command, which is what the null-forgiving operator below relies
        // on.
        if (line.Error is { } error) return ParseResult.Fail(error, line.Suggestions);
        if (line.ShowsHelp) return ParseResult.Help();
        if (!line.RunsCommand) return ParseResult.Version(); // the version (a directive is for Run to answer)
        return Options(g, line.Parsed!, environment);
    }

    /// <summary>
    /// Checks the flags against each other, then fills in the defaults. The first broken rule is
    /// the only one reported, so the order of the checks decides the message: --script with both
    /// --headless and --screenshot complains about --headless.
    /// </summary>
    private static ParseResult Options(Grammar g, Parsed parsed, Func<string, string?> environment)
    {
        bool Given(Option option) => parsed.Given(option);
        bool headless = parsed.GetValue(g.Headless), fullscreen = parsed.GetValue(g.Fullscreen), autoplay = parsed.GetValue(g.Autoplay);
        string? screenshot = Given(g.Screenshot) ? parsed.GetValue(g.Screenshot) : null;
        string? script = Given(g.Script) ? parsed.GetValue(g.Script) : null;
        // Whether the flag was given is kept apart from its number, because the checks below ask
        // about its presence while LaunchOptions carries only the number, with 0 for absent.
        bool framesGiven = Given(g.Frames);
        int frames = framesGiven ? parsed.GetValue(g.Frames) : 0;
        int levels = Given(g.Levels) ? parsed.GetValue(g.Levels) : 0;

        if (script is not null && headless) return ParseResult.Fail("--script needs a window; it cannot be used with --headless");
        if (script is not null && screenshot is not null) return ParseResult.Fail("--script saves its own shots; it cannot be used with --screenshot");
        if (headless && screenshot is not null) return ParseResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        if (headless && fullscreen) return ParseResult.Fail("--fullscreen needs a window; it cannot be used with --headless");
        if (autoplay && script is not null) return ParseResult.Fail("--autoplay drives the pointer itself; it cannot be used with --script");
        bool human = parsed.GetValue(g.Human);
        if (human && !autoplay) return ParseResult.Fail("--human goes with --autoplay");
        // Later checks build on this one: past it, a levels count above 0 implies both --headless
        // and --autoplay.
        if (levels > 0 && !(headless && autoplay)) return ParseResult.Fail("--levels goes with --headless --autoplay");
        // A headless run has no window to close, so it must be given an end. With neither number
        // HeadlessRun would step up to int.MaxValue frames, which is why --headless --autoplay
        // alone is refused too.
        if (headless && !framesGiven && levels == 0)
            return ParseResult.Fail("--headless needs --frames N (how many frames to run), or --autoplay --levels K");
        if (screenshot is not null && !framesGiven) return ParseResult.Fail("--screenshot needs --frames N (the frame to save)");
        // This also refuses --script with --frames: the checks above have already ruled out
        // --headless, --screenshot and --autoplay beside a script, so none of the three can be
        // present to allow it.
        if (framesGiven && !headless && screenshot is null && !autoplay)
            return ParseResult.Fail("--frames goes with --screenshot FILE, --headless or --autoplay");

        // WindowGiven travels with the size so that an explicit --window 540x960 can be told from
        // the same numbers used as a fallback.
        var windowGiven = Given(g.Window);
        var (width, height) = windowGiven ? parsed.GetValue(g.Window) : (540, 960);
        return ParseResult.Run(new LaunchOptions
        {
            DataDirectory = Given(g.DataDir) ? parsed.GetValue(g.DataDir)! : DefaultDataDirectory(environment),
            WindowWidth = width,
            WindowHeight = height,
            WindowGiven = windowGiven,
            Fullscreen = fullscreen,
            ScreenshotPath = screenshot,
            Frames = frames,
            Headless = headless,
            Seed = Given(g.Seed) ? parsed.GetValue(g.Seed) : 1,
            Scene = Given(g.Scene) ? parsed.GetValue(g.Scene) : null,
            ScriptPath = script,
            Autoplay = autoplay,
            HumanPilot = human,
            StartLevel = Given(g.Level) ? parsed.GetValue(g.Level) : null,
            Levels = levels,
            Verbose = parsed.GetValue(g.Verbose),
        });
    }

    /// <summary>
    /// The data folder when none is given, by the conventions of the system the game runs on: on Linux
    /// $XDG_DATA_HOME/spinfall, else ~/.local/share/spinfall; on Windows %LOCALAPPDATA%\Spinfall.
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> environment) => DesktopConventions.Current.DefaultDataFolder(environment);

    /// <summary>
    /// Reads "1280x720" by splitting at the first x, here index 4, into "1280" and "720". Go by the
    /// return value alone: "540x10" fails the range check yet leaves 540 and 10 in the out
    /// parameters.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.AsSpan().IndexOfAny('x', 'X');
        // An index of -1 means no separator and 0 means no width; the second test catches a
        // missing height, as in "540x".
        if (x <= 0 || x == text.Length - 1) return false;
        // NumberStyles.None accepts digits only, so signs and spaces fail ("+540x960", "540 x
        // 960"). A second x ends up in the height and fails there, and a number too large for int
        // makes TryParse return false instead of throwing.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Called by the parser while it reads the line, so a bad size is recorded as a parse error on
    /// the argument instead of thrown. The (0, 0) returned beside that error only satisfies the
    /// signature; it lies outside the permitted range and is not a usable size.
    /// </summary>
    private static (int, int) ParseWindow(ArgumentResult r)
    {
        var value = CliOptions.SingleValue(r, "--window", "WxH");
        if (value is null) return default;
        if (!TryParseSize(value, out var width, out var height))
        {
            r.AddError($"--window expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, like 540x960, not '{value}'");
            return default;
        }
        return (width, height);
    }
}
