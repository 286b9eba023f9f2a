using System.Buffers.Binary;
using System.IO.Compression;

namespace Spinfall.Desktop.Tests;

/// <summary>Writes PNG files of one colour, of any size, streamed (a huge one costs little memory to make).</summary>
internal static class PngFile
{
    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> image: 8-bit RGBA of <paramref name="rgba"/>, or with
    /// <paramref name="oneBitGray"/> 1-bit grey of zeros (a few hundred kilobytes that decompress to gigabytes).
    /// </summary>
    public static void Write(string path, int width, int height, uint rgba = 0xFF3060C0, bool oneBitGray = false)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)(oneBitGray ? 1 : 8);
        header[9] = (byte)(oneBitGray ? 0 : 6);
        Chunk(file, "IHDR", header);
        var pixels = new MemoryStream();
        using (var z = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (oneBitGray ? (width + 7) / 8 : width * 4)];
            if (!oneBitGray)
                for (int x = 0; x < width; x++) BinaryPrimitives.WriteUInt32BigEndian(row.AsSpan(1 + 4 * x), rgba);
            for (int y = 0; y < height; y++) z.Write(row);
        }
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        uint crc = Crc(Crc(0xFFFFFFFF, head.AsSpan(4)), body) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
