using System.Globalization;
using System.Text;

namespace Spinfall;

/// <summary>What the command line asked for, with defaults filled in.</summary>
internal sealed record LaunchOptions
{
    public required string DataDirectory { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before stopping; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public bool Headless { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>The scene to start in; none means the default scene.</summary>
    public string? Scene { get; init; }
    /// <summary>A pointer script to drive the run with (see <see cref="InputScript"/>), or none.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>The autoplay bot drives the pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Level index to start at, stored as the saved level before the first scene loads; none keeps the saved one.</summary>
    public int? StartLevel { get; init; }
    /// <summary>Attempts a headless autoplay run plays before it exits; 0 when not limited by attempts.</summary>
    public int Levels { get; init; }
}

/// <summary>The outcome of parsing: options to run with, a request for help, or an error for the user.</summary>
internal sealed record ParseResult(LaunchOptions? Options, bool ShowHelp, string? Error)
{
    public static ParseResult Run(LaunchOptions options) => new(options, false, null);
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Fail(string error) => new(null, false, error);
}

/// <summary>
/// Parses the executable's flags. Every flag may appear once; values follow their flag as the next
/// argument. Nothing here touches the file system or a window, so it is tested with plain lists.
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
        ("--window WxH", "window size in pixels (default 540x960)"),
        ("--fullscreen", "start fullscreen (F11 toggles)"),
        ("--screenshot FILE", "with --frames N: render N frames, save the last as a PNG in FILE, exit"),
        ("--frames N", "run N frames, then exit (with --screenshot, --headless or --autoplay)"),
        ("--headless", "with --frames N: run the loop without a window, 1/60 s a frame"),
        ("--seed N", "seed of the random numbers (default 1)"),
        ("--scene NAME", "start in the named scene"),
        ("--script FILE", "drive the pointer from FILE (lines 'FRAME down|up|move X Y' and 'FRAME shot PNG'), 1/60 s a frame, exit after its last frame"),
        ("--autoplay", "the autoplay bot plays, through the pointer, in the window or with --headless (not with --script)"),
        ("--level N", "start at level index N (0 is the first level): stored as the saved level before the first scene loads"),
        ("--levels K", "with --headless --autoplay: play K attempts (won or lost), print a line for each, then exit; stdout then holds only the lines '"
            + LevelLineFormat + "' (frames: from the attempt's scene to its end)"),
        ("--help", "list every flag"),
    };

    /// <param name="args">The arguments after the program's name.</param>
    /// <param name="environment">Reads an environment variable (for the default data folder).</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? dataDir = null, screenshot = null, scene = null, script = null;
        int width = 540, height = 960, frames = 0, levels = 0;
        int? startLevel = null;
        bool fullscreen = false, headless = false, framesGiven = false, autoplay = false;
        ulong seed = 1;

        // Asking for help anywhere shows it, whatever else is wrong with the line.
        if (args.Any(a => a is "--help" or "-h")) return ParseResult.Help();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return ParseResult.Fail($"unexpected argument '{arg}'");
            if (!seen.Add(arg) && IsKnown(arg)) return ParseResult.Fail($"{arg} is given more than once");

            string? error = null;
            switch (arg)
            {
                case "--data-dir":
                    dataDir = Value(args, ref i, "DIR", ref error);
                    if (error is null && dataDir!.Length == 0) error = "--data-dir needs a folder";
                    break;
                case "--window":
                    var size = Value(args, ref i, "WxH", ref error);
                    if (error is null && !TryParseSize(size!, out width, out height))
                        error = $"--window expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, like 540x960, not '{size}'";
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--screenshot":
                    screenshot = Value(args, ref i, "FILE", ref error);
                    if (error is null && screenshot!.Length == 0) error = "--screenshot needs a file name";
                    break;
                case "--frames":
                    var n = Value(args, ref i, "N", ref error);
                    framesGiven = true;
                    if (error is null && (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > MaxFrames))
                        error = $"--frames expects a whole number from 1 to {MaxFrames}, not '{n}'";
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--seed":
                    var s = Value(args, ref i, "N", ref error);
                    if (error is null && !ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                        error = $"--seed expects a whole number from 0 to {ulong.MaxValue}, not '{s}'";
                    break;
                case "--scene":
                    scene = Value(args, ref i, "NAME", ref error);
                    if (error is null && scene!.Length == 0) error = "--scene needs a scene name";
                    break;
                case "--script":
                    script = Value(args, ref i, "FILE", ref error);
                    if (error is null && script!.Length == 0) error = "--script needs a file name";
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--level":
                    var l = Value(args, ref i, "N", ref error);
                    if (error is null && int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) startLevel = index;
                    else error ??= $"--level expects a level index, a whole number from 0, not '{l}'";
                    break;
                case "--levels":
                    var k = Value(args, ref i, "K", ref error);
                    if (error is null && (!int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1 || levels > MaxLevels))
                        error = $"--levels expects a whole number from 1 to {MaxLevels}, not '{k}'";
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }
            if (error is not null) return ParseResult.Fail(error);
        }

        if (script is not null && headless) return ParseResult.Fail("--script needs a window; it cannot be used with --headless");
        if (script is not null && screenshot is not null) return ParseResult.Fail("--script saves its own shots; it cannot be used with --screenshot");
        if (headless && screenshot is not null) return ParseResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        if (headless && fullscreen) return ParseResult.Fail("--fullscreen needs a window; it cannot be used with --headless");
        if (autoplay && script is not null) return ParseResult.Fail("--autoplay drives the pointer itself; it cannot be used with --script");
        if (levels > 0 && !(headless && autoplay)) return ParseResult.Fail("--levels goes with --headless --autoplay");
        if (headless && !framesGiven && levels == 0)
            return ParseResult.Fail("--headless needs --frames N (how many frames to run), or --autoplay --levels K");
        if (screenshot is not null && !framesGiven) return ParseResult.Fail("--screenshot needs --frames N (the frame to save)");
        if (framesGiven && !headless && screenshot is null && !autoplay)
            return ParseResult.Fail("--frames goes with --screenshot FILE, --headless or --autoplay");

        return ParseResult.Run(new LaunchOptions
        {
            DataDirectory = dataDir ?? DefaultDataDirectory(environment),
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = fullscreen,
            ScreenshotPath = screenshot,
            Frames = frames,
            Headless = headless,
            Seed = seed,
            Scene = scene,
            ScriptPath = script,
            Autoplay = autoplay,
            StartLevel = startLevel,
            Levels = levels,
        });
    }

    /// <summary>$XDG_DATA_HOME/spinfall, else ~/.local/share/spinfall (an unset or relative XDG_DATA_HOME is ignored).</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "spinfall");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "spinfall");
    }

    /// <summary>Usage text: a line for each flag.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Spinfall [options]");
        var width = Flags.Max(f => f.Flag.Length) + 2;
        foreach (var (flag, meaning) in Flags) text.Append("  ").Append(flag.PadRight(width)).AppendLine(meaning);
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

    private static bool IsKnown(string flag) => Flags.Any(f => f.Flag.Split(' ')[0] == flag);

    private static string? Value(IReadOnlyList<string> args, ref int i, string what, ref string? error)
    {
        var flag = args[i];
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            error = $"{flag} needs a value ({what})";
            return null;
        }
        return args[++i];
    }
}
