/*
 * Pins down which font files FontFileCheck.TryCheck accepts and what reason it gives for a
 * refusal. Whole fonts come from the shipped files or from TestFont.Build, and With rebuilds that
 * small font with one table altered. Damaged collects such alterations as rows of label, bytes and
 * expected reason, which DamageIsRefusedWithItsReason runs one by one. The byte offsets used here
 * depend on the layout TestFont writes, so a change there can move the damage elsewhere.
 */
using System.Buffers.Binary;
using Spinfall.TestSupport;

namespace Spinfall.Platform.Tests.Resources;

public sealed class FontFileCheckTests
{
    /// <summary>
    /// Climbs five folders from the test output directory, so the fonts are read from the source
    /// tree and not from a copy in the output.
    /// </summary>
    private static string ShippedFont(string name) =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Spinfall.Desktop", "content", "Fonts", name);

    /// <summary>
    /// Wider than its name: the 95 code points from U+0020 to U+007E, then the 256 of the Cyrillic
    /// block from U+0400.
    /// </summary>
    private static int[] Latin => Enumerable.Range(0x20, 0x7E - 0x20 + 1).Concat(Enumerable.Range(0x400, 0x100)).ToArray();

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheShippedFontsPassAndTheirHalvesDoNot(string name)
    {
        var font = File.ReadAllBytes(ShippedFont(name));

        Assert.True(FontFileCheck.TryCheck(font, Latin, 64, out var error), error);
        // The table directory sits at the front and survives the cut, so the refusal comes from a
        // table that now ends beyond the data.
        Assert.False(FontFileCheck.TryCheck(font.AsSpan(0, font.Length / 2), out error));
        Assert.Contains("lies outside the file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSmallestWholeFontPasses()
    {
        Assert.True(FontFileCheck.TryCheck(TestFont.Build(), [0x41, 0x42], 64, out var error), error);
    }

    private static byte[] With(string tag, Action<byte[]> change) =>
        TestFont.Build((t, bytes) =>
        {
            if (t != tag) return bytes;
            var copy = (byte[])bytes.Clone();
            change(copy);
            return copy;
        });

    /// <summary>
    /// The cast keeps the low 16 bits, which the cmap case relies on: 5 - 0x41 is -60, stored as
    /// 0xFFC4, and adding 0x41 wraps round to glyph 5.
    /// </summary>
    private static void U16(byte[] b, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)value);

    // Damage of every structure the rasterizer reads, each with the reason told.
    public static TheoryData<string, byte[], string> Damaged()
    {
        var whole = TestFont.Build();
        var tableOutside = (byte[])whole.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(tableOutside.AsSpan(12 + 16 * 1 + 12), 1_000_000); // glyf's length
        // A 10-byte glyph header and room for one part. With the 34-byte box before it the glyf
        // table is 52 bytes, which the replaced loca gives in halves as 0, 17, 26.
        var composite = new byte[10 + 8];
        BinaryPrimitives.WriteInt16BigEndian(composite, -1);
        U16(composite, 10, 0x2); // offsets, no more parts
        U16(composite, 12, 1); // made of itself (it is glyph 1)
        // Short loca entries count in units of two bytes: a last entry of 10 means byte 20, before
        // glyph 1 starts at 34, while 1000 means byte 2000, past the table's end.
        return new TheoryData<string, byte[], string>
        {
            { "random bytes", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(), "not a TrueType or OpenType font" },
            { "cut in the directory", whole[..20], "the table directory is cut off" },
            { "a table past the end", tableOutside, "the table 'glyf' lies outside the file" },
            { "no cmap", whole.Select((b, i) => i is >= 12 and < 16 ? (byte)'x' : b).ToArray(), "no 'cmap' table" },
            { "loca out of order", With("loca", b => U16(b, 4, 10)), "the loca table is damaged" },
            { "a glyph past glyf", With("loca", b => U16(b, 4, 1000)), "lies outside the glyf table" },
            { "flags past the points", With("glyf", b => { b[14] = 0x09; b[15] = 200; }), "its flags run past its points" },
            { "a point outside the box", With("glyf", b => BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(20), 900)), "a point lies outside the glyph's box" },
            { "a glyph made of itself", TestFont.Build((t, b) => t == "glyf" ? [.. TestFont.Box(500, 700), .. composite] : t == "loca" ? [0, 0, 0, 17, 0, 26] : b), "glyph 1 is made of itself" },
            { "wrong search fields", With("cmap", b => U16(b, 12 + 8, 8)), "wrong search fields" },
            { "a map past the glyphs", With("cmap", b => U16(b, 12 + 24, 5 - 0x41)), "names glyph 5, which does not exist" },
            { "metrics for no glyphs", With("hhea", b => U16(b, 34, 0)), "0 horizontal metrics for 2 glyphs" },
            { "no line height", With("hhea", b => U16(b, 6, 800)), "no sane line" },
            { "a loca format of none", With("head", b => U16(b, 50, 7)), "the glyph index format 7" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamageIsRefusedWithItsReason(string label, byte[] font, string reason)
    {
        Assert.False(FontFileCheck.TryCheck(font, [0x41], 64, out var error), label);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AGlyphTooLargeToRasterizeIsRefusedOnlyWhenItIsAskedFor()
    {
        // 'A' spans 30 lines of 1000 units: at 64 pixels a line, a bitmap of 1920 pixels a side.
        var font = TestFont.Build((t, b) => t == "glyf" ? [.. TestFont.Box(500, 700), .. TestFont.Box(30000, 700)] : b);

        Assert.True(FontFileCheck.TryCheck(font, out var error), error);
        Assert.True(FontFileCheck.TryCheck(font, [0x42], 64, out error), error);
        // The height comes from 700 units: 700 * 64 / 1000 is 44.8, rounded up to 45.
        Assert.False(FontFileCheck.TryCheck(font, [0x41], 64, out error));
        Assert.Contains("the glyph of U+0041 would be 1920x45 pixels", error, StringComparison.Ordinal);
    }
}
