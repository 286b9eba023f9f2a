namespace Quellon.Tests.Localization;

public class LanguageTextParserTests
{
    public static TheoryData<string, string[]> Texts => new()
    {
        // Header line, then words; CR LF leaves empty entries that are skipped.
        { "Words\r\nplay=PLAY\r\ngame.level=LEVEL {0}\r\n", ["play|PLAY", "game.level|LEVEL {0}"] },
        // The first line is always the header, even when it looks like a word.
        { "a=1\nb=2", ["b|2"] },
        // Cut at the first "=" only; nothing is trimmed.
        { "h\nurl=x=y\ntitle = Hello", ["url|x=y", "title | Hello"] },
        // Lone CRs end lines too; blank lines are skipped; a line may start with "=" (the empty key).
        { "h\rone=1\r\r\n\ntwo=\r=empty key", ["one|1", "two|", "|empty key"] },
        // Backslashes and braces are kept as they are.
        { "h\nraw=a\\nb {0} {1}", ["raw|a\\nb {0} {1}"] },
        // A header alone, or nothing at all, holds no words.
        { "only a header", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ReadsWordsAfterTheHeaderLine(string text, string[] expected)
    {
        var words = LanguageTextParser.Parse(text, "Language/Text/Test");

        Assert.Equal(expected.Order(StringComparer.Ordinal), words.Select(w => w.Key + "|" + w.Value).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("h\nok=1\nbroken line\n", 3, "has no '='")]
    [InlineData("h\r\nok=1\r\n\r\nok=2\r\n", 4, "repeats the key \"ok\"")]
    [InlineData("h\rx=1\rno equals", 3, "has no '='")]
    [InlineData("h\nok=1\nplay=JO\uFFFDUER\n", 3, "is not UTF-8 text")]
    public void AMalformedResourceNamesItsLine(string text, int line, string fault)
    {
        var e = Assert.Throws<LanguageFormatException>(() => LanguageTextParser.Parse(text, "Language/Text/German"));

        Assert.Equal(line, e.LineNumber);
        Assert.Equal("Language/Text/German", e.ResourcePath);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<FormatException>(e);
    }
}
