using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Text;
using Spinfall.Desktop;
using Parsed = System.CommandLine.ParseResult;

namespace Spinfall;

/// <summary>
/// Parses the executable's flags. Every flag may appear once; a value follows its flag as the next argument
/// or after '=' (<c>--frames=30</c>); <c>@FILE</c> reads more arguments from FILE. Nothing here touches the
/// file system (except a response file the line names) or a window, so it is tested with plain lists.
/// </summary>
internal static class CommandLine
{
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;
    public const int MaxFrames = 10_000_000;
    public const int MaxLevels = 1_000_000;

    /// <summary>The line a headless autoplay run prints for each finished attempt (see <see cref="AutoplayLevelResult.ToLine"/>).</summary>
    public const string LevelLineFormat = "level INDEX rings RINGS won|lost score SCORE frames FRAMES";

    /// <summary>The flags and what they do, one line each, as --help prints them.</summary>
    public static readonly (string Flag, string Meaning)[] Flags =
    {
        ("--data-dir DIR", "keep preferences and logs in DIR (default $XDG_DATA_HOME/spinfall or ~/.local/share/spinfall)"),
        ("--window WxH", "window size in pixels (default: the size the window had when the game last quit, else 540x960)"),
        ("--fullscreen", "start fullscreen (F11 toggles)"),
        ("--screenshot FILE", "with --frames N: render N frames, save the last as a PNG in FILE, exit"),
        ("--frames N", "run N frames, then exit (with --screenshot, --headless or --autoplay)"),
        ("--headless", "with --frames N: run the loop without a window, 1/60 s a frame"),
        ("--seed N", "seed of the random numbers (default 1)"),
        ("--scene NAME", "start in the named scene"),
        ("--script FILE", "drive the pointer from FILE (lines 'FRAME down|up|move X Y' and 'FRAME shot PNG'), 1/60 s a frame, exit after its last frame"),
        ("--autoplay", "the autoplay bot plays, through the pointer, in the window or with --headless (not with --script)"),
        ("--human", "with --autoplay: the human-like pilot plays (reaction time, timing noise, late releases; seeded by --seed), as the difficulty curve is measured"),
        ("--level N", "start at level index N (0 is the first level): stored as the saved level before the first scene loads"),
        ("--levels K", "with --headless --autoplay: play K attempts (won or lost), print a line for each, then exit; stdout then holds only the lines '"
            + LevelLineFormat + "' (frames: from the attempt's scene to its end)"),
        ("--version", "print the version and exit"),
        ("--help", "list every flag"),
    };

    /// <summary>The game's version, as the project file sets it.</summary>
    public static string Version { get; } = ReadVersion();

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
        public readonly RootCommand Root = new("Spinfall");
        public readonly Option<string> DataDir = Text("--data-dir", "DIR", "--data-dir needs a folder");
        public readonly Option<(int Width, int Height)> Window = new("--window") { HelpName = "WxH", CustomParser = ParseWindow };
        public readonly Option<bool> Fullscreen = new("--fullscreen");
        public readonly Option<string> Screenshot = Text("--screenshot", "FILE", "--screenshot needs a file name");
        public readonly Option<int> Frames = Number("--frames", "N", 1, MaxFrames, $"--frames expects a whole number from 1 to {MaxFrames}");
        public readonly Option<bool> Headless = new("--headless");
        public readonly Option<ulong> Seed = new("--seed") { HelpName = "N", CustomParser = ParseSeed };
        public readonly Option<string> Scene = Text("--scene", "NAME", "--scene needs a scene name");
        public readonly Option<string> Script = Text("--script", "FILE", "--script needs a file name");
        public readonly Option<bool> Autoplay = new("--autoplay");
        public readonly Option<bool> Human = new("--human");
        public readonly Option<int> Level = Number("--level", "N", 0, int.MaxValue, "--level expects a level index, a whole number from 0");
        public readonly Option<int> Levels = Number("--levels", "K", 1, MaxLevels, $"--levels expects a whole number from 1 to {MaxLevels}");
        public readonly Option<bool> ShowVersion = new("--version");
        public readonly Option<bool> ShowHelp = new("--help", "-h");

        public Grammar()
        {
            // Help and version are ours: the usage text below, and the version from the project file.
            Root.Options.Clear();
            foreach (var option in All) Root.Add(option);
        }

        public Option[] All => [DataDir, Window, Fullscreen, Screenshot, Frames, Headless, Seed, Scene, Script, Autoplay, Human, Level, Levels, ShowVersion, ShowHelp];
    }

    /// <param name="args">The arguments after the program's name.</param>
    /// <param name="environment">Reads an environment variable (for the default data folder).</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        // Asking for help anywhere shows it, whatever else is wrong with the line.
        if (args.Any(a => a is "--help" or "-h")) return ParseResult.Help();
        var g = new Grammar();
        Parsed parsed;
        try
        {
            parsed = g.Root.Parse(args, new ParserConfiguration { EnablePosixBundling = false }); // no one-letter flags to bundle but -h
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ParseResult.Fail($"the arguments cannot be read: {e.Message}");
        }
        // A response file may ask for help too.
        if (parsed.Tokens.Any(t => t.Value is "--help" or "-h")) return ParseResult.Help();

        foreach (var option in g.All)
        {
            if (parsed.GetResult(option) is { IdentifierTokenCount: > 1 })
                return ParseResult.Fail($"{option.Name} is given more than once");
        }
        if (FirstError(parsed) is { } error) return ParseResult.Fail(error, Suggestions(parsed));
        if (parsed.GetValue(g.ShowVersion)) return ParseResult.Version();

        bool Given(Option option) => parsed.GetResult(option) is { Implicit: false };
        bool headless = parsed.GetValue(g.Headless), fullscreen = parsed.GetValue(g.Fullscreen), autoplay = parsed.GetValue(g.Autoplay);
        string? screenshot = Given(g.Screenshot) ? parsed.GetValue(g.Screenshot) : null;
        string? script = Given(g.Script) ? parsed.GetValue(g.Script) : null;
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
        if (levels > 0 && !(headless && autoplay)) return ParseResult.Fail("--levels goes with --headless --autoplay");
        if (headless && !framesGiven && levels == 0)
            return ParseResult.Fail("--headless needs --frames N (how many frames to run), or --autoplay --levels K");
        if (screenshot is not null && !framesGiven) return ParseResult.Fail("--screenshot needs --frames N (the frame to save)");
        if (framesGiven && !headless && screenshot is null && !autoplay)
            return ParseResult.Fail("--frames goes with --screenshot FILE, --headless or --autoplay");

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
        });
    }

    /// <summary>
    /// The data folder when none is given, by the conventions of the system the game runs on: on Linux
    /// $XDG_DATA_HOME/spinfall, else ~/.local/share/spinfall; on Windows %LOCALAPPDATA%\Spinfall.
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> environment) => DesktopConventions.Current.DefaultDataFolder(environment);

    /// <summary>Usage text: a line for each flag.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Spinfall [options]");
        var width = Flags.Max(f => f.Flag.Length) + 2;
        foreach (var (flag, meaning) in Flags) text.Append("  ").Append(flag.PadRight(width)).AppendLine(meaning);
        text.AppendLine("A value may also follow its flag after '=' (--frames=30); @FILE reads more arguments from FILE, one or more a line.");
        return text.ToString();
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.AsSpan().IndexOfAny('x', 'X');
        if (x <= 0 || x == text.Length - 1) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>The first of the parser's errors in our words: the flag's own message, or what was not understood.</summary>
    private static string? FirstError(Parsed parsed)
    {
        if (parsed.Errors.Count == 0) return null;
        var first = parsed.Errors[0];
        if (first.SymbolResult is OptionResult { Option: var option } && option.HelpName is { } what
            && !first.Message.StartsWith(option.Name, StringComparison.Ordinal))
            return $"{option.Name} needs a value ({what})"; // the parser's own "argument missing"
        if (first.SymbolResult is ArgumentResult { Parent: OptionResult { Option: var valued } } && first.Message.Contains("argument missing", StringComparison.OrdinalIgnoreCase))
            return $"{valued.Name} needs a value ({valued.HelpName})";
        if (parsed.UnmatchedTokens.Count > 0 && first.SymbolResult is null or CommandResult)
        {
            var token = parsed.UnmatchedTokens[0];
            return token.StartsWith('-') && token.Length > 1 ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
        }
        return first.Message.TrimEnd('.');
    }

    /// <summary>What the parser suggests for a mistyped flag, as it would print it; none when it has nothing to say.</summary>
    private static string? Suggestions(Parsed parsed)
    {
        if (parsed.UnmatchedTokens.Count == 0 || parsed.Action is not ParseErrorAction action) return null;
        action.ShowHelp = false;
        action.ShowTypoCorrections = true;
        var output = new StringWriter(CultureInfo.InvariantCulture);
        try
        {
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = TextWriter.Null, EnableDefaultExceptionHandler = false });
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        // The parser suggests for every token it did not match; a stray value ("3") gets nothing useful, so
        // only the blocks about mistyped flags are kept. A block starts with the quoted token.
        var kept = new StringBuilder();
        bool keep = false;
        foreach (var line in output.ToString().Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.StartsWith('\'')) keep = trimmed.StartsWith("'-", StringComparison.Ordinal) && !trimmed.StartsWith("'-'", StringComparison.Ordinal);
            if (keep && trimmed.Length > 0) kept.AppendLine(trimmed);
        }
        var text = kept.ToString().TrimEnd();
        return text.Length == 0 ? null : text;
    }

    private static Option<string> Text(string name, string what, string emptyError) => new(name)
    {
        HelpName = what,
        CustomParser = r =>
        {
            var value = SingleValue(r, name, what);
            if (value is { Length: 0 }) r.AddError(emptyError);
            return value ?? "";
        },
    };

    private static Option<int> Number(string name, string what, int min, int max, string error) => new(name)
    {
        HelpName = what,
        CustomParser = r =>
        {
            var value = SingleValue(r, name, what);
            if (value is null) return 0;
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            {
                r.AddError($"{error}, not '{value}'");
                return 0;
            }
            return n;
        },
    };

    private static (int, int) ParseWindow(ArgumentResult r)
    {
        var value = SingleValue(r, "--window", "WxH");
        if (value is null) return default;
        if (!TryParseSize(value, out var width, out var height))
        {
            r.AddError($"--window expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, like 540x960, not '{value}'");
            return default;
        }
        return (width, height);
    }

    private static ulong ParseSeed(ArgumentResult r)
    {
        var value = SingleValue(r, "--seed", "N");
        if (value is null) return 0;
        if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            r.AddError($"--seed expects a whole number from 0 to {ulong.MaxValue}, not '{value}'");
            return 0;
        }
        return seed;
    }

    /// <summary>The one value of a flag; none, with the error added, when it is missing or is another flag.</summary>
    private static string? SingleValue(ArgumentResult r, string name, string what)
    {
        if (r.Tokens.Count == 0 || (r.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal) && r.Tokens[0].Value.Length > 2))
        {
            r.AddError($"{name} needs a value ({what})");
            return null;
        }
        if (r.Tokens.Count > 1)
        {
            r.AddError($"{name} is given more than once");
            return null;
        }
        return r.Tokens[0].Value;
    }
}
