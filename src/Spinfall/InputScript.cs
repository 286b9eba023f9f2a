using System.Globalization;
using System.Numerics;
using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// A timed pointer script for <c>--script FILE</c>: one command a line, "FRAME COMMAND ARGS", where FRAME
/// counts the run's frames from 1 (1/60 s each):
/// <list type="bullet">
/// <item>"down X Y", "up X Y", "move X Y": the pointer at window pixel (X, Y), origin top-left, pressed,
/// released or just moved, as the input of that frame;</item>
/// <item>"key NAME": the key (a <see cref="Key"/> name: escape, enter, tab, gamepada, ...) pressed in that frame
/// and let go in the next;</item>
/// <item>"shot FILE": that frame, once drawn, saved as a PNG (relative to the script's folder).</item>
/// </list>
/// Blank lines and text after '#' are ignored; commands of one frame run in file order. The run ends after
/// the last command's frame. Parsing touches no file system, so it is tested with plain text.
/// </summary>
internal sealed class InputScript : IFrameScript
{
    private enum Kind { Down, Up, Move, Shot, Key }

    private readonly record struct Step(int Frame, Kind Kind, Vector2 Position, string? Path, Key Key = Key.None);

    private readonly List<Step> steps;
    // Each phase walks the steps with its own cursor: pointer steps before a frame, shots after it.
    private int nextInput;
    private int nextAfter;
    private bool held;

    private InputScript(List<Step> steps) => this.steps = steps;

    public int LastFrame => steps.Count == 0 ? 1 : steps[^1].Frame;

    /// <summary>The screenshots the script saves, as full paths, in order.</summary>
    public IEnumerable<string> Shots => steps.Where(s => s.Kind == Kind.Shot).Select(s => s.Path!);

    /// <summary>Reads and parses the script at <paramref name="path"/>; an error names the file (and the line).</summary>
    public static (InputScript? Script, string? Error) Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"the script '{path}' does not exist");
            if (info.Length > MaxFileBytes) return (null, $"the script '{path}' is larger than {MaxFileBytes / (1024 * 1024)} MB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"the script '{path}' cannot be read: {e.Message}");
        }
        var (script, error) = Parse(text, Path.GetDirectoryName(Path.GetFullPath(path))!);
        return script is null ? (null, $"{path}, {error}") : (script, null);
    }

    /// <summary>A script longer than this is not one a person or a test wrote.</summary>
    private const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Parses <paramref name="text"/>; relative shot paths are taken from <paramref name="folder"/>.</summary>
    public static (InputScript? Script, string? Error) Parse(string text, string folder)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var error = ParseLine(words, folder, out var step);
            if (error is not null) return (null, $"line {i + 1}: {error}");
            if (steps.Count > 0 && step.Frame < steps[^1].Frame)
                return (null, $"line {i + 1}: frame {step.Frame} comes before frame {steps[^1].Frame} of the line above; list the frames in order");
            steps.Add(step);
        }
        if (steps.Count == 0) return (null, "the script has no commands");
        return (new InputScript(steps), null);
    }

    private static string? ParseLine(string[] words, string folder, out Step step)
    {
        step = default;
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1 || frame > CommandLine.MaxFrames)
            return $"'{words[0]}' is not a frame number (1 to {CommandLine.MaxFrames})";
        if (words.Length < 2) return "a command (down, up, move, key or shot) follows the frame";
        switch (words[1])
        {
            case "down" or "up" or "move":
                if (words.Length != 4
                    || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    return $"{words[1]} takes the pixel X Y, like '{frame} {words[1]} 270 480'";
                var kind = words[1] switch { "down" => Kind.Down, "up" => Kind.Up, _ => Kind.Move };
                step = new Step(frame, kind, new Vector2(x, y), null);
                return null;
            case "key":
                if (words.Length != 3 || !Enum.TryParse<Key>(words[2], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key)
                    || int.TryParse(words[2], out _))
                    return $"key takes one key name (escape, enter, tab, up, gamepada, ...), like '{frame} key escape'";
                step = new Step(frame, Kind.Key, default, null, key);
                return null;
            case "shot":
                if (words.Length != 3) return $"shot takes one file name, like '{frame} shot after.png'";
                string path;
                try
                {
                    path = Path.GetFullPath(words[2], folder);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    return $"'{words[2]}' is not a file name ({e.Message})";
                }
                step = new Step(frame, Kind.Shot, default, path);
                return null;
            default:
                return $"unknown command '{words[1]}' (down, up, move, key, shot)";
        }
    }

    public void BeforeFrame(int frame, InputState input)
    {
        for (; nextInput < steps.Count && steps[nextInput].Frame <= frame; nextInput++)
        {
            var s = steps[nextInput];
            switch (s.Kind)
            {
                case Kind.Down: held = true; input.SetPointer(s.Position, true); break;
                case Kind.Up: held = false; input.SetPointer(s.Position, false); break;
                case Kind.Move: input.SetPointer(s.Position, held); break;
                case Kind.Key: input.SetKey(s.Key, true); break; // the keyboard's own state lets it go next frame
            }
        }
    }

    public bool AfterFrame(int frame, DesktopHost host)
    {
        bool ok = true;
        while (nextAfter < steps.Count && steps[nextAfter].Frame <= frame)
        {
            var s = steps[nextAfter++];
            if (s.Kind == Kind.Shot) ok &= host.Renderer.SaveScreenshot(s.Path!);
        }
        return ok;
    }
}
