/*
 * Writes PNG files byte by byte for the decoder and store tests. Encode emits the signature and
 * header, then the optional palette and transparency, the filtered and compressed rows, and the
 * end chunk. Compress and WriteChunk are open to other tests, which use them to assemble files
 * with image data of their own choosing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Spinfall.Platform.Tests.Resources;

/// <summary>Builds small PNG files with chosen row filters (its own bit-by-bit checksum, unlike the decoder's table).</summary>
internal static class TestPng
{
    /// <summary>
    /// Rows come top first with samples already packed into bytes. Nothing is checked against the
    /// header, so a test can ask for a zero width or a size its rows do not fill.
    /// </summary>
    public static byte[] Encode(int width, int height, byte colorType, byte bitDepth, byte[][] rows,
        byte[]? filters = null, byte[]? palette = null, byte[]? transparency = null, byte interlace = 0, int bytesPerPixel = 1)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = bitDepth;
        ihdr[9] = colorType;
        ihdr[12] = interlace;
        WriteChunk(png, "IHDR", ihdr);
        // PNG requires PLTE before tRNS, and both before IDAT.
        if (palette is not null) WriteChunk(png, "PLTE", palette);
        if (transparency is not null) WriteChunk(png, "tRNS", transparency);
        WriteChunk(png, "IDAT", Compress(Filter(rows, filters, bytesPerPixel)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner using must close the stream before ToArray, or the last compressed block and
        // the zlib checksum would be missing.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal)) z.Write(data);
        return ms.ToArray();
    }

    public static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the skip of four
        // bytes.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4).ToArray().Concat(data).ToArray()));
        s.Write(crc);
    }

    /// <summary>Applies filter <c>filters[y]</c> (0 none, 1 sub, 2 up, 3 average, 4 Paeth) to each row.</summary>
    private static byte[] Filter(byte[][] rows, byte[]? filters, int bpp)
    {
        using var o = new MemoryStream();
        for (int y = 0; y < rows.Length; y++)
        {
            byte f = filters?[y] ?? 0;
            var row = rows[y];
            // Prediction uses the unfiltered row above; the first row sees zeros.
            var prev = y > 0 ? rows[y - 1] : new byte[row.Length];
            o.WriteByte(f);
            for (int i = 0; i < row.Length; i++)
            {
                // Left, above and above-left, with zero to the left of the first pixel.
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int predictor = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: 5 - 10 is stored as 251.
                o.WriteByte((byte)(row[i] - predictor));
            }
        }
        return o.ToArray();
    }

    /// <summary>
    /// Ties go to a, then b, then c, as decoders expect. For 25, 10, 20, p is 15 and the distances
    /// are 10, 5, 5, so b wins.
    /// </summary>
    private static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var d in data)
        {
            crc ^= d;
            // The negation gives an all-ones mask when the low bit is set and zero otherwise, so
            // the polynomial is applied without a branch.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
