using System.Buffers.Binary;

namespace Spinfall.Platform.Tests.Resources;

public class PngDecoderTests
{
    /// <summary>
    /// A 3x2 RGBA image made by an independent encoder (its own checksum and deflate), with a text chunk and
    /// the Sub and Paeth filters. Top row: red, half-transparent green, transparent blue; bottom row:
    /// (10, 20, 30, 40), (200, 100, 50, 255), white.
    /// </summary>
    private const string AnchorPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAADnRFWHRDb21tZW50AGFuY2hvcl9ZPLEAAAAjSURBVHjaY/zPwPCf8T9DIwPj/wYWbhE5zROpItfN/zPUAwB4UAk4BP1CBQAAAABJRU5ErkJggg==";

    [Fact]
    public void DecodesAnIndependentlyEncodedFileWithRowZeroAtTheBottom()
    {
        var texture = PngDecoder.Decode("anchor", Convert.FromBase64String(AnchorPng));

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal("anchor", texture.Name);
        // Texture row 1 is the image's top row.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0 }, texture.Pixels.Slice(12, 12).ToArray());
        Assert.Equal(new byte[] { 10, 20, 30, 40, 200, 100, 50, 255, 255, 255, 255, 255 }, texture.Pixels[..12].ToArray());
    }

    public static TheoryData<string, byte, byte, byte[][], byte[]?, byte[]?, byte[]> ColorTypes => new()
    {
        // label, colour type, bit depth, rows (top first), palette, tRNS, expected RGBA (top row first)
        { "gray8", 0, 8, [[0, 128], [255, 7]], null, null, [0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255, 7, 7, 7, 255] },
        { "gray8 with a transparent level", 0, 8, [[0, 128], [255, 128]], null, [0, 128],
            [0, 0, 0, 255, 128, 128, 128, 0, 255, 255, 255, 255, 128, 128, 128, 0] },
        // 1-bit gray: 0b10 then 0b01 in the top bits; samples scale to 0 or 255.
        { "gray1", 0, 1, [[0b1000_0000], [0b0100_0000]], null, null, [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255] },
        { "gray+alpha", 4, 8, [[10, 20, 30, 40], [50, 60, 70, 80]], null, null, [10, 10, 10, 20, 30, 30, 30, 40, 50, 50, 50, 60, 70, 70, 70, 80] },
        { "rgb with a transparent colour", 2, 8, [[1, 2, 3, 4, 5, 6], [1, 2, 3, 9, 9, 9]], null, [0, 1, 0, 2, 0, 3],
            [1, 2, 3, 0, 4, 5, 6, 255, 1, 2, 3, 0, 9, 9, 9, 255] },
        { "rgba", 6, 8, [[1, 2, 3, 4, 5, 6, 7, 8], [9, 10, 11, 12, 13, 14, 15, 16]], null, null,
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16] },
        // Palette alpha covers entry 0 only; the others are opaque.
        { "palette8", 3, 8, [[0, 1], [2, 1]], [10, 11, 12, 20, 21, 22, 30, 31, 32], [64],
            [10, 11, 12, 64, 20, 21, 22, 255, 30, 31, 32, 255, 20, 21, 22, 255] },
        // 4-bit indices 2,1 then 0,2 packed two to a byte.
        { "palette4", 3, 4, [[0x21], [0x02]], [10, 11, 12, 20, 21, 22, 30, 31, 32], null,
            [30, 31, 32, 255, 20, 21, 22, 255, 10, 11, 12, 255, 30, 31, 32, 255] },
    };

    [Theory]
    [MemberData(nameof(ColorTypes))]
    public void DecodesEachColourTypeToRgba(string label, byte colorType, byte depth, byte[][] rows, byte[]? palette, byte[]? trns, byte[] expectedTopFirst)
    {
        var png = TestPng.Encode(2, 2, colorType, depth, rows, palette: palette, transparency: trns);

        Assert.True(PngDecoder.TryDecode(label, png, out var texture, out var error), error);

        var bottomFirst = expectedTopFirst[8..].Concat(expectedTopFirst[..8]).ToArray();
        Assert.Equal(bottomFirst, texture.Pixels.ToArray());
    }

    [Fact]
    public void EveryRowFilterDecodesToTheSamePixels()
    {
        // Five RGB rows of varied bytes, wide enough that Sub and Paeth look left across pixels.
        var rows = Enumerable.Range(0, 5).Select(y => Enumerable.Range(0, 4 * 3).Select(i => (byte)((i * 37 + y * 91) ^ (y * 13))).ToArray()).ToArray();
        var plain = PngDecoder.Decode("plain", TestPng.Encode(4, 5, 2, 8, rows, bytesPerPixel: 3)).Pixels.ToArray();
        // Row 0 of each file uses the filter too, where "up" reads a row of zeros.
        foreach (byte filter in new byte[] { 1, 2, 3, 4 })
        {
            var filtered = TestPng.Encode(4, 5, 2, 8, rows, filters: Enumerable.Repeat(filter, 5).ToArray(), bytesPerPixel: 3);
            Assert.Equal(plain, PngDecoder.Decode("f" + filter, filtered).Pixels.ToArray());
        }
        var mixed = TestPng.Encode(4, 5, 2, 8, rows, filters: [4, 3, 2, 1, 0], bytesPerPixel: 3);
        Assert.Equal(plain, PngDecoder.Decode("mixed", mixed).Pixels.ToArray());
        Assert.Equal(rows[4][..3], plain[..3]); // and row 0 is the image's bottom row
    }

    private static byte[] Rgb1x1 => TestPng.Encode(1, 1, 2, 8, [[1, 2, 3]]);

    public static TheoryData<string, byte[], string> Malformed
    {
        get
        {
            var badCrc = Rgb1x1;
            badCrc[^20] ^= 0xFF; // a byte inside the IDAT data
            var noIend = Rgb1x1[..^12];
            var badFilter = Encode1x1WithRaw([7, 1, 2, 3]);
            var shortData = Encode1x1WithRaw([0, 1]);
            return new TheoryData<string, byte[], string>
            {
                { "not a png", "GIF89a...."u8.ToArray(), "signature" },
                { "bad checksum", badCrc, "checksum" },
                { "no IEND", noIend, "truncated" },
                { "palette without PLTE", TestPng.Encode(1, 1, 3, 8, [[0]]), "no PLTE" },
                { "unknown filter", badFilter, "cannot be decoded" },
                { "data too short", shortData, "cannot be decoded" },
                { "not zlib", WithIdat([1, 2, 3, 4, 5]), "zlib" },
                { "zero width", TestPng.Encode(0, 1, 2, 8, [[]]), "no pixels" },
                { "huge", TestPng.Encode(100_000, 1, 0, 8, [[0]]), "too large" },
            };
        }
    }

    // Files a simpler decoder would refuse: 16 bits a channel (kept to their high byte), Adam7 interlacing,
    // and a palette index past the palette (read as transparent black rather than past the table).
    public static TheoryData<string, byte[], byte[]> Variants => new()
    {
        { "16-bit", TestPng.Encode(1, 1, 2, 16, [[1, 2, 3, 4, 5, 6]]), [1, 3, 5, 255] },
        { "interlaced", TestPng.Encode(1, 1, 2, 8, [[1, 2, 3]], interlace: 1), [1, 2, 3, 255] },
        { "index past the palette", TestPng.Encode(1, 1, 3, 8, [[5]], palette: [1, 2, 3]), [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void VariantsBeyondEightBitsAndPlainRowsDecodeToo(string label, byte[] png, byte[] expected)
    {
        Assert.True(PngDecoder.TryDecode(label, png, out var texture, out var error), error);
        Assert.Equal(expected, texture.Pixels.ToArray());
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFilesGiveAReasonInsteadOfATexture(string label, byte[] png, string reason)
    {
        Assert.False(PngDecoder.TryDecode(label, png, out var texture, out var error));
        Assert.Null(texture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(error, Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(label, png)).Message);
    }

    /// <summary>A 1x1 RGB file whose image data is exactly <paramref name="raw"/> (filter bytes included).</summary>
    private static byte[] Encode1x1WithRaw(byte[] raw) => WithIdat(TestPng.Compress(raw));

    private static byte[] WithIdat(byte[] idat)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, 1);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), 1);
        ihdr[8] = 8;
        ihdr[9] = 2;
        TestPng.WriteChunk(png, "IHDR", ihdr);
        TestPng.WriteChunk(png, "IDAT", idat);
        TestPng.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }
}
