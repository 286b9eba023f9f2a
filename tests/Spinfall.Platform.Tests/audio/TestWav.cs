/*
 * Assembles WAV files in memory for the audio tests. The two format builders make the body of a
 * format chunk, Chunk puts an id and a size in front of a body, and Riff joins finished chunks
 * behind the file header. Arguments are not validated, so tests can build headers that contradict
 * themselves.
 */
using System.Buffers.Binary;
using System.Text;

namespace Spinfall.Platform.Tests.Audio;

/// <summary>Builds small WAV files chunk by chunk.</summary>
internal static class TestWav
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    public static byte[] FmtBody(ushort tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        var b = new byte[16];
        // Bytes per frame: stereo at 16 bits gives 2 * 16 / 8 = 4. The division rounds down, so
        // 12-bit mono would give 1 unless the caller passes its own value.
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
        // The bytes that follow this field: 18 + 22 = 40.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), tag);
        // The rest of the well-known sub-format identifier.
        new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 }.CopyTo(b, 26);
        return b;
    }

    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // An odd body gets a zero pad byte that its size field leaves out: 3 bytes take 8 + 3 + 1
        // = 12 but declare 3.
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
        // Counts what follows this field: the four letters of WAVE and the chunks.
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
