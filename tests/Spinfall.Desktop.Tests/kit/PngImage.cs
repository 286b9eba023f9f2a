/*
 * Turns the bytes of a PNG into a flat RGBA array, so that a test can look up single pixels by
 * position. Read walks the chunks once, gathering the size from the header and the compressed
 * image data, then inflates that data and undoes the row filters from the top down. The order
 * matters, because a row can be decoded only from the finished row above it. Failures surface as
 * exceptions, not as a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Spinfall.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG, rows from the top, as RGBA bytes.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// The array is kept, not copied, and must hold width * height * 4 bytes for the indexer to
    /// work.
    /// </summary>
    public PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // With a width of 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>
    /// Reads a non-interlaced PNG of 8-bit truecolour (with or without alpha): the chunks, the zlib stream
    /// of the image data, and the five row filters. Anything else throws, which fails the test.
    /// </summary>
    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colorType = body[9], interlace = body[12];
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}.");
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // A PNG may split its image data over several chunks that form a single zlib
                    // stream, so they are joined before inflating.
                    data.Write(body);
                    break;
            }
            pos += 12 + length; // length, type, body, CRC
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("The PNG has no header.");

        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte in front: 10 RGB pixels take 31 bytes, not 30. ReadExactly
        // throws if the stream ends early.
        var raw = new byte[height * (stride + 1)];
        inflate.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // The row above the first one counts as zeros, which a new array already holds. The two
        // buffers swap after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // Filters work on the same channel of the neighbouring pixel, so left is 3 or 4
                // bytes back, and 0 for the first pixel.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The cast keeps the low 8 bits, as the filters require: 200 + 100 gives 44.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + left,
                    2 => x + up,
                    3 => x + (left + up) / 2,
                    4 => x + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[px * channels + 1];
                rgba[o + 2] = current[px * channels + 2];
                rgba[o + 3] = channels == 4 ? current[px * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties go
        // to a, then b; another order would decode wrong colours.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
