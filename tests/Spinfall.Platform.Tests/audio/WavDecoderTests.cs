/*
 * Checks the WAV decoder against files built in memory by TestWav. Tables of formats and malformed
 * files drive the theories: the first gives the samples to expect, the second a fragment of the
 * error message. Files() then feeds both tables, with some extra layouts, to a test that decodes
 * the same bytes from memory and from disk and requires equal results. A row added to either table
 * is therefore covered on both paths.
 */
using static Spinfall.Platform.Tests.Audio.TestWav;

namespace Spinfall.Platform.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>Per format: the raw bytes of five samples and the 16-bit values they must become.</summary>
    public static TheoryData<string, ushort, int, byte[], short[]> Formats => new()
    {
        { "pcm8", Pcm, 8, [0, 64, 128, 192, 255], [-32768, -16384, 0, 16384, 32512] },
        { "pcm16", Pcm, 16, [0x00, 0x80, 0xFF, 0xFF, 0x00, 0x00, 0x34, 0x12, 0xFF, 0x7F], [-32768, -1, 0, 0x1234, 32767] },
        // 24-bit keeps its top two bytes.
        { "pcm24", Pcm, 24, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0xFF, 0x00, 0x00, 0x00, 0x56, 0x34, 0x12, 0xFF, 0xFF, 0x7F], [-32768, -1, 0, 0x1234, 32767] },
        { "pcm32", Pcm, 32, [0, 0, 0, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0x78, 0x56, 0x34, 0x12, 0xFF, 0xFF, 0xFF, 0x7F], [-32768, -1, 0, 0x1234, 32767] },
        // Floats: -1 and 1 map to ∓32767; out-of-range values clamp; NaN is silence.
        { "float32", Float, 32, Floats(-1f, 0.5f, 0f, 2f, float.NaN), [-32767, 16384, 0, 32767, 0] },
    };

    /// <summary>
    /// Uses the machine's byte order, which agrees with WAV's on little-endian hardware.
    /// </summary>
    private static byte[] Floats(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 64 becomes (64 - 128) * 256 = -16384. The float
    /// 0.5 scales to 0.5 * 32767 = 16383.5 and is expected as 16384.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesEachSampleFormatToSixteenBits(string label, ushort tag, int bits, byte[] sampleBytes, short[] expected)
    {
        var plain = Riff(Chunk("fmt ", FmtBody(tag, 1, 8000, bits)), Chunk("data", sampleBytes));
        var extensible = Riff(Chunk("fmt ", ExtensibleFmtBody(tag, 1, 8000, bits)), Chunk("data", sampleBytes));
        // The same samples go under both kinds of format header, and the header must make no
        // difference to the clip.
        foreach (var file in new[] { plain, extensible })
        {
            // Passing the error as the assertion's message makes a failing row show the decoder's
            // own reason.
            Assert.True(WavDecoder.TryDecode(label, file, out var clip, out var error), error);
            Assert.Equal(expected, clip.Samples);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(8000, clip.SampleRate);
        }
    }

    [Fact]
    public void SkipsUnknownAndOddSizedChunksAndReadsStereoFrames()
    {
        short[] samples = [100, -100, 200, -200, 300, -300]; // three stereo frames
        var data = samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray();
        // The pad byte after LIST is not in its declared size, so a reader that overlooked it
        // would look for the format chunk one byte early and lose its place.
        var file = Riff(
            Chunk("LIST", [1, 2, 3]), // odd size: followed by a pad byte
            Chunk("fmt ", FmtBody(Pcm, 2, 22050, 16)),
            Chunk("fact", [0, 0, 0, 0]),
            Chunk("data", data),
            Chunk("smpl", [9, 9]));

        var clip = WavDecoder.Decode("stereo", file);

        Assert.Equal(samples, clip.Samples);
        Assert.Equal(2, clip.Channels);
        // Six samples over two channels are three frames, and the length below divides frames, not
        // samples, by the rate.
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 22050f, clip.Length, 6);
        Assert.Equal("stereo", clip.Name);
    }

    [Fact]
    public void ADataChunkLongerThanTheFileIsReadToItsLastWholeFrame()
    {
        // A writer that streamed the file left the size at its maximum; 5 bytes (no pad) are 2 whole 16-bit frames.
        var file = Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16)), Chunk("data", [1, 0, 2, 0, 3], declaredSize: uint.MaxValue))[..^1];

        // The declared size is far past the end of the file, and would be -1 if read as a signed
        // 32-bit number, so the bytes really present must set the limit.
        var clip = WavDecoder.Decode("streamed", file);

        // The pairs 1, 0 and 2, 0 give the samples 1 and 2. The lone 3 is half a sample and must
        // not become a third.
        Assert.Equal(new short[] { 1, 2 }, clip.Samples);
    }

    /// <summary>
    /// Rows hold a label, the file and a fragment of the expected reason. Some pass blockAlign to
    /// control which rule is hit: the 12-bit row gives 2 because the computed value would round
    /// down to 1, while the last row claims 2 where 16-bit stereo needs 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "not a RIFF/WAVE" },
        { "other RIFF", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "not a RIFF/WAVE" },
        { "no fmt", Riff(Chunk("data", [0, 0])), "no format chunk" },
        { "no data", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16))), "no data chunk" },
        { "fmt too short", Riff(Chunk("fmt ", [1, 0, 1, 0])), "too short" },
        { "fmt truncated", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16), declaredSize: 400)), "truncated" },
        { "three channels", Riff(Chunk("fmt ", FmtBody(Pcm, 3, 8000, 16)), Chunk("data", new byte[6])), "3 channels" },
        { "12-bit", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 12, blockAlign: 2)), Chunk("data", new byte[2])), "12 bits" },
        { "compressed", Riff(Chunk("fmt ", FmtBody(2, 1, 8000, 4, blockAlign: 1)), Chunk("data", new byte[2])), "format 2" },
        { "64-bit float", Riff(Chunk("fmt ", FmtBody(Float, 1, 8000, 64)), Chunk("data", new byte[8])), "float at 64 bits" },
        { "zero rate", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 0, 16)), Chunk("data", new byte[2])), "sample rate" },
        { "block size", Riff(Chunk("fmt ", FmtBody(Pcm, 2, 8000, 16, blockAlign: 2)), Chunk("data", new byte[4])), "block size" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFilesGiveAReasonInsteadOfAClip(string label, byte[] file, string reason)
    {
        Assert.False(WavDecoder.TryDecode(label, file, out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The throwing variant must report the same text as the trying one, so callers of either
        // see one reason for one file.
        var thrown = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(label, file));
        Assert.Equal(error, thrown.Message);
    }

    /// <summary>Files of every kind the decoder meets: plain 16-bit ones (read straight into the clip) and the rest.</summary>
    public static TheoryData<string, byte[]> Files()
    {
        short[] stereo = [100, -100, 200, -200, 300, -300];
        // These rows vary the layout of 16-bit files, such as data that comes before the format
        // describing it. No result is written down for them, since the test compares the two
        // decoding paths with each other.
        var data = new TheoryData<string, byte[]>
        {
            { "pcm16 stereo with other chunks", Riff(Chunk("LIST", [1, 2, 3]), Chunk("fmt ", FmtBody(Pcm, 2, 22050, 16)), Chunk("fact", [0, 0, 0, 0]),
                Chunk("data", stereo.SelectMany(v => BitConverter.GetBytes(v)).ToArray()), Chunk("smpl", [9, 9])) },
            { "pcm16 data before its format", Riff(Chunk("data", [1, 0, 2, 0]), Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16))) },
            { "pcm16 extensible", Riff(Chunk("fmt ", ExtensibleFmtBody(Pcm, 1, 8000, 16)), Chunk("data", [5, 0, 6, 0])) },
            { "pcm16 streamed", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16)), Chunk("data", [1, 0, 2, 0, 3], declaredSize: uint.MaxValue))[..^1] },
            { "pcm16 no data", Riff(Chunk("fmt ", FmtBody(Pcm, 1, 8000, 16))) },
        };
        // Enumerating the table gives untyped rows, so columns are cast by position: label, tag,
        // bits, bytes. Changing the column order of Formats compiles but breaks these casts at run
        // time.
        foreach (var row in Formats) data.Add((string)row[0], Riff(Chunk("fmt ", FmtBody((ushort)row[1], 1, 8000, (int)row[2])), Chunk("data", (byte[])row[3])));
        // The expected reason is left out, as the error from the in-memory decoder serves as the
        // reference.
        foreach (var row in Malformed) data.Add((string)row[0], (byte[])row[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void AFileDecodesAsItsBytesDo(string label, byte[] bytes)
    {
        // A new name per case keeps leftovers and parallel runs from touching each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            bool fromBytes = WavDecoder.TryDecode(label, bytes, out var expected, out var expectedError);
            bool fromFile = WavDecoder.TryDecodeFile(label, path, out var clip, out var error);

            // The success flag and the error text are compared together, so a file that fails on
            // both paths must also fail for the same reason.
            Assert.Equal((fromBytes, expectedError), (fromFile, error));
            // A malformed file leaves both clips null, and the null-conditional access then
            // compares null with null.
            Assert.Equal(expected?.Samples, clip?.Samples);
            Assert.Equal((expected?.Channels, expected?.SampleRate), (clip?.Channels, clip?.SampleRate));
        }
        finally { File.Delete(path); }
    }
}
