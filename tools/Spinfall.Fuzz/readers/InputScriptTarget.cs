/*
 * Writes damaged bytes as a script file, reads them back as text and hands them to
 * InputScript.Parse. The parser must answer with exactly one of two things, a script or an error,
 * and Check takes a separate path for each. A script is then tested for its last frame and its
 * shot paths; an error is tested for its wording.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// A pointer script (--script FILE), read as the executable reads it: a script whose frames are in order
/// and within range, or one error naming the line.
/// </summary>
internal sealed class InputScriptTarget : ReaderTarget
{
    /// <summary>
    /// Beside a plain script, these hold cases at the edge of the syntax: frames one apart,
    /// negative and exponent coordinates, NaN and Infinity, a file name with a space, an empty
    /// first line, CRLF and a trailing comment.
    /// </summary>
    private static readonly byte[][] Samples1 = Samples.Texts(
        "# press and release, then save a frame\n80 down 430 340\n82 up 430 340\n100 shot after.png\n",
        "1 move 0 0\n1 down 1.5 2.5\n2 up -3 1e3\n3 move NaN Infinity\n10 shot a b.png\n",
        "\r\n5 down 10 10 # held\r\n6 up 10 10\r\n");

    /// <summary>
    /// The numbers try the frame limits: 2147483648 is one more than an int can hold. The last
    /// three are unusual white space, which a parser may or may not take as a separator.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        U(" down "), U(" up "), U(" move "), U(" shot "), U("0 "), U("999999999 "), U("2147483648 "), U("-1 "), U("+5 "), U("1e2 "),
        U(" x.png"), U(" ../../etc/passwd"), U(" /tmp/a.png"), U("\u3000"), U("\v"), U("\f"),
    ];

    public override string Name => "input-script";

    public override Gen<byte[]> Inputs { get; } = Of(Samples1, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var path = System.IO.Path.Combine(scratch, "script.txt");
        File.WriteAllBytes(path, input);
        // ReadAllText replaces invalid UTF-8 instead of throwing, so any bytes reach the parser as
        // some text.
        var (script, error) = Spinfall.InputScript.Parse(File.ReadAllText(path), scratch);
        if (script is null)
        {
            if (string.IsNullOrWhiteSpace(error)) throw new PropertyBrokenException("refused without an error");
            // A script without commands has no line to blame, so that one message is exempt from
            // naming a line.
            if (!error.StartsWith("line ", StringComparison.Ordinal) && error != "the script has no commands")
                throw new PropertyBrokenException("an error that names no line: " + error);
            return "rejected";
        }
        if (error is not null) throw new PropertyBrokenException("a script came with an error");
        if (script.LastFrame < 1 || script.LastFrame > Spinfall.CommandLine.MaxFrames) throw new PropertyBrokenException("a last frame out of range");
        // The samples give relative names such as after.png, so this holds only if the parser
        // makes them full paths.
        foreach (var shot in script.Shots)
            if (!System.IO.Path.IsPathRooted(shot)) throw new PropertyBrokenException("a shot path that is not full");
        return "read";
    }
}
