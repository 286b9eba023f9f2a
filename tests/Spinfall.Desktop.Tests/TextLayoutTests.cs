/*
 * Checks how text is broken into lines and placed in its box, using made-up glyph widths so that
 * the expected numbers can be worked out by hand and no font is needed. The wrapping tests go
 * through one helper that turns each resulting line into "text|width"; the alignment test calls
 * the placement functions directly.
 */
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide except 'W' (20).</summary>
    private readonly struct Mono : IGlyphAdvance
    {
        public float Advance(int codepoint) => codepoint == 'W' ? 20f : 10f;
    }

    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        // The layout counts in code points, so Start and Count index this array, not the string.
        // The cast back to char below holds up to U+FFFF, so test texts must stay within that.
        var cps = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var lines = new List<TextLine>();
        TextLayout.BreakLines(cps, new Mono(), width, wrap, lines);
        return lines.Select(l => $"{new string(cps.Skip(l.Start).Take(l.Count).Select(c => (char)c).ToArray())}|{l.Width}").ToList();
    }

    [Fact]
    public void WrappingBreaksAtTheLastSpaceThatFitsAndDropsTheSpace()
    {
        // "one two" is 7 × 10 = 70 and fits in 80; with " three" it would be 130.
        Assert.Equal(new[] { "one two|70", "three|50" }, Lines("one two three", 80));
    }

    [Fact]
    public void TrailingSpacesHangPastTheEdgeAndDoNotCountForAlignment()
    {
        // Of the four spaces one is dropped at the break and three stay in the line, which is then
        // five characters long but still measures 20.
        Assert.Equal(new[] { "ab   |20", "cd|20" }, Lines("ab    cd", 30));
    }

    [Fact]
    public void AWordWiderThanTheBoxIsCutBetweenCharacters()
    {
        Assert.Equal(new[] { "abc|30", "def|30", "g|10" }, Lines("abcdefg", 35));
    }

    [Fact]
    public void ExplicitNewlinesBreakWithOrWithoutWrapping()
    {
        // The empty line between two newlines is kept, with width 0.
        Assert.Equal(new[] { "a b|30", "|0", "c|10" }, Lines("a b\n\nc", 1000));
        Assert.Equal(new[] { "a long line|110", "x|10" }, Lines("a long line\nx", 20, wrap: false));
    }

    [Fact]
    public void WideGlyphsAreMeasuredByTheirOwnAdvance()
    {
        // Five characters of 10 would fit in 50 exactly; with W at 20 the text is 90 wide and must
        // break.
        Assert.Equal(new[] { "WW|40", "WW|40" }, Lines("WW WW", 50));
    }

    [Fact]
    public void AZeroWidthBoxMeansNoWrapping() => Assert.Equal(new[] { "a b c|50" }, Lines("a b c", 0));

    /// <summary>
    /// Centred x is 10 + (100 - 30) / 2 = 45 and right-aligned x is 10 + 100 - 30 = 80; middle y is
    /// 20 + (120 - 30) / 2 = 65 and lower y is 20 + 120 - 30 = 110.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 65f)]
    [InlineData(TextAnchor.LowerRight, 80f, 110f)]
    [InlineData(TextAnchor.LowerCenter, 45f, 110f)]
    [InlineData(TextAnchor.MiddleRight, 80f, 65f)]
    public void AlignmentPlacesTheBlockInsideTheBox(TextAnchor anchor, float x, float y)
    {
        // Box (10, 20) 100 × 120; a line 30 wide in a block 30 high.
        Assert.Equal(x, TextLayout.LineX(anchor, 10f, 100f, 30f));
        Assert.Equal(y, TextLayout.BlockY(anchor, 20f, 120f, 30f));
    }
}
