using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The content readers: any bytes give a value or errors naming the file; a value they give keeps the
/// reader's own rules. They read through the resource store, as the game does.
/// </summary>
internal abstract class ContentTarget : ReaderTarget
{
    protected static readonly byte[][] JsonTokens =
    [
        U("\"id\""), U("\"name\""), U("\"\\ud800\""), U("\"\\udfff x\""), U("\"#FF00FF\""), U("\"#GG0000\""), U("\"#FFF\""),
        U(": 1,"), U(": -1,"), U(": 0,"), U(": 1e400,"), U(": \"\","), U("{ }"), U("[ ]"), U("// note\n"), U("/* note */"),
    ];

    protected static string Problems(ContentProblems p) => string.Join(" | ", p.Messages);

    /// <summary>Every problem names <paramref name="file"/>.</summary>
    protected static void EachNames(ContentProblems problems, string file)
    {
        foreach (var m in problems.Messages)
            if (!m.Contains(file, StringComparison.Ordinal)) throw new PropertyBrokenException($"an error does not name {file}: {m}");
    }
}
