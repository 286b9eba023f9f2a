/*
 * Builds the inputs of the media and preferences tests: a scratch folder on disk, and WAV and PNG
 * files as byte arrays in memory. A WAV is nested calls: a format body goes into a chunk, and the
 * chunks go into the RIFF wrapper. A PNG goes through one call that filters the rows, compresses
 * them and writes each chunk with its checksum. The builders write sizes and header fields as
 * given, without checking that they agree, so a test can also ask for a malformed file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Spinfall.Platform.Tests.Media;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempDir : IDisposable
{
    /// <param name="inMemory">Put it on the memory file system (/dev/shm) where there is one.</param>
    public TempDir(bool inMemory = false)
    {
        var root = inMemory && Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        // A new GUID per instance keeps tests that run at the same time out of each other's files.
        // The "spinfall-tests" parent is shared, and dispose leaves it in place.
        Path = System.IO.Path.Combine(root, "spinfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file at a '/'-separated path below the folder, creating its folders.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var full = this[relative];
        // WriteAllBytes throws when a folder is missing, while CreateDirectory does nothing for
        // one that already exists.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file starts with the text's own first byte.
    /// </summary>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Cleaning up is best effort: a file still held open, or a folder already gone, raises an
        // IOException, which must not fail a test that passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Builds small WAV files chunk by chunk.</summary>
internal static class TestWav
{
    /// <summary>
    /// Format tags as the first two bytes of a format body hold them: 1 for integer samples, 3 for
    /// floating point.
    /// </summary>
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    public static byte[] FmtBody(ushort tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        var b = new byte[16];
        // Bytes per frame: 2 channels of 16 bits give 4, and at 1000 Hz a byte rate of 4000. An
        // explicit blockAlign can contradict the channels and bits, and the byte rate then follows
        // it.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(b, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return b;
    }

    /// <summary>The 40-byte extensible format header whose sub-format is <paramref name="tag"/>.</summary>
    public static byte[] ExtensibleFmtBody(ushort tag, int channels, int rate, int bits)
    {
        var b = new byte[40];
        FmtBody(0xFFFE, channels, rate, bits).CopyTo(b, 0);
        // 22 is the count of bytes after this field: 40 - 18. The channel mask at offset 20 stays
        // zero.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        // The real format tag is the start of the 16-byte sub-format, since the ordinary tag field
        // holds the 0xFFFE marker.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), tag);
        // The rest of the well-known sub-format identifier.
        new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 }.CopyTo(b, 26);
        return b;
    }

    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // A body of odd length gets a zero pad byte that the size field does not count: 3 bytes
        // make a 12-byte chunk that declares 3. A declaredSize changes only that field, not the
        // bytes that follow.
        var b = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(b, 8);
        return b;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var b = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The size leaves out "RIFF" and itself but counts "WAVE". Half a second of default
        // silence has 1000 data bytes, so it is 4 + 24 + 1008 = 1036 in a file of 1044 bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(b, 8);
        body.CopyTo(b, 12);
        return b;
    }

    /// <summary>A 16-bit mono file of <paramref name="seconds"/> of silence.</summary>
    public static byte[] Silence(double seconds, int rate = 1000, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * rate);
        return Riff(Chunk("fmt ", FmtBody(Pcm, channels, rate, 16)), Chunk("data", new byte[frames * channels * 2]));
    }
}

/// <summary>Builds small PNG files with chosen row filters (its own bit-by-bit checksum, unlike the decoder's table).</summary>
internal static class TestPng
{
    /// <summary>
    /// Rows come top first, already packed to the bit depth and without filter bytes. The interlace
    /// value only goes into the header: rows are not split into passes, which makes no difference
    /// for a 1x1 image. bytesPerPixel matters only to filters that look left.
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
        // PNG requires the palette before the transparency, and both before the image data.
        if (palette is not null) WriteChunk(png, "PLTE", palette);
        if (transparency is not null) WriteChunk(png, "tRNS", transparency);
        WriteChunk(png, "IDAT", Compress(Filter(rows, filters, bytesPerPixel)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray, because disposing the ZLibStream writes the
        // last block and checksum. ToArray still works on the MemoryStream that this closes.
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
        // The checksum covers the type and the data but not the length, hence the slice from
        // offset 4.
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
            // Prediction uses the unfiltered row above, as a decoder has it restored by then.
            // Above the first row it is zeros.
            var prev = y > 0 ? rows[y - 1] : new byte[row.Length];
            o.WriteByte(f);
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The average is taken in int, so 200 and 100 give 150 without overflowing a byte.
                int predictor = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                // The difference wraps to a byte: 5 - 10 is stored as 251, and a decoder's 251 +
                // 10 wraps back to 5.
                o.WriteByte((byte)(row[i] - predictor));
            }
        }
        return o.ToArray();
    }

    private static int PaethPredictor(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
        // estimate is 15, the distances are 5, 5, 0, and c is chosen.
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
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // only when a 1 is shifted out.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
