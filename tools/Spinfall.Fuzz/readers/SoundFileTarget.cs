using System.Buffers.Binary;
using CsCheck;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// Sound files (the shipped sounds damaged, and headers that claim sounds far longer than a clip may be): the
/// file and its bytes decode alike (the same clip or the same reason); a clip is never longer than
/// <see cref="WavDecoder.MaxSeconds"/> nor holds more than <see cref="WavDecoder.MaxSamples"/> samples, and one
/// claimed over them is refused before its samples are read (so a sparse file of gigabytes costs nothing).
/// </summary>
internal sealed class SoundFileTarget : ReaderTarget
{
    private static readonly byte[][] Tokens =
    [
        U("RIFF"), U("WAVE"), U("fmt "), U("data"), U("LIST"), [0xFF, 0xFF, 0xFF, 0x7F], [0xFF, 0xFF, 0xFF, 0xFF], [0x00, 0x00, 0x00, 0x00],
        [0x01, 0x00], [0x03, 0x00], [0xFE, 0xFF], [0x44, 0xAC, 0x00, 0x00], [0x40, 0x42, 0x0F, 0x00], [0x02, 0x00, 0x10, 0x00],
    ];

    private static readonly byte[][] Shipped = new[] { "bounce.wav", "hit.wav", "smash.wav" }.Select(f => Samples.File1("Audio/" + f)).ToArray();

    public override string Name => "sound-file";

    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (8, Of(Shipped, Tokens)),
        // A whole header of any format that claims up to 4 GB of samples, followed by a few real bytes.
        (2, Gen.Select(Gen.Int[1, 2], Gen.Int[1, 400_000], Gen.Int[0, 4], Gen.UInt, (channels, rate, kind, claimed) =>
            Header(channels, rate, kind, claimed))));

    public override string Check(byte[] input, string scratch)
    {
        var path = Path.Combine(scratch, "sound.wav");
        File.WriteAllBytes(path, input);
        bool fromBytes = WavDecoder.TryDecode("sound", input, out var expected, out var expectedError);
        bool fromFile = WavDecoder.TryDecodeFile("sound", path, out var clip, out var error);
        if (fromBytes != fromFile || expectedError != error)
            throw new PropertyBrokenException($"the file and its bytes decode apart: '{expectedError}' against '{error}'");
        var claimed = ClaimedSound(input, scratch);
        if (claimed is not null) return claimed;
        if (!fromFile) return error.Contains("a clip may", StringComparison.Ordinal) ? "refused as too long" : "refused";
        if (!expected!.Samples.AsSpan().SequenceEqual(clip!.Samples) || expected.Channels != clip.Channels || expected.SampleRate != clip.SampleRate)
            throw new PropertyBrokenException("the file and its bytes decode to different clips");
        if (clip.Length > WavDecoder.MaxSeconds || clip.Samples.Length > WavDecoder.MaxSamples)
            throw new PropertyBrokenException($"a clip over the limits was read: {clip}");
        // Decoded samples come from the file: never more than its bytes can hold.
        if (clip.Samples.Length > input.Length) throw new PropertyBrokenException("more samples than the file has bytes");
        return "decoded";
    }

    /// <summary>
    /// A plain header whose data chunk claims more than the file holds: the file grown (sparsely) to the size it
    /// claims is refused when that is over the limits and read whole when it is not.
    /// </summary>
    private static string? ClaimedSound(byte[] input, string scratch)
    {
        if (input.Length < 44 || !input.AsSpan(36, 4).SequenceEqual("data"u8)) return null;
        long claimed = BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(40));
        if (claimed <= input.Length - 44) return null;
        var path = Path.Combine(scratch, "claimed.wav");
        using (var file = File.Create(path))
        {
            file.Write(input);
            file.SetLength(44 + claimed);
        }
        if (!WavDecoder.TryDecodeFile("claimed", path, out var clip, out var error))
        {
            if (error.Contains("a clip may", StringComparison.Ordinal)) return "claimed too long, refused";
            return "claimed, refused";
        }
        if (clip.Length > WavDecoder.MaxSeconds || clip.Samples.Length > WavDecoder.MaxSamples)
            throw new PropertyBrokenException($"a clip over the limits was read: {clip}");
        return "claimed, decoded";
    }

    private static byte[] Header(int channels, int rate, int kind, uint claimed)
    {
        (ushort tag, int bits) = kind switch { 0 => ((ushort)1, 8), 1 => ((ushort)1, 16), 2 => ((ushort)1, 24), 3 => ((ushort)1, 32), _ => ((ushort)3, 32) };
        var h = new byte[44 + 64];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), uint.MaxValue);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), tag);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), claimed);
        return h;
    }
}
