using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Spinfall.Platform;

/// <summary>
/// Decodes RIFF/WAVE files into clips of 16-bit samples. Reads integer PCM at 8 (unsigned), 16, 24 and 32 bits
/// and IEEE float at 32 bits, mono or stereo, in the plain or the extensible format header. Chunks other than
/// "fmt " and "data" are skipped. A data chunk that claims more bytes than the file has (as writers that
/// stream leave it) is read up to the last whole frame. A clip longer than <see cref="MaxSeconds"/> or of more than
/// <see cref="MaxSamples"/> samples is refused, as a damaged file is.
/// </summary>
public static class WavDecoder
{
    /// <summary>The longest clip, in seconds, a file may hold.</summary>
    public const int MaxSeconds = 300;

    /// <summary>
    /// The most samples (over all channels) a clip may hold: 24 MB decoded, 2 min 22 s of 44.1 kHz stereo, so two
    /// music tracks and the sounds stay far below the process's memory.
    /// </summary>
    public const long MaxSamples = 12L * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes <paramref name="wav"/>; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> wav) =>
        TryDecode(name, wav, out var clip, out var error) ? clip : throw new InvalidDataException(error);

    /// <summary>
    /// Decodes the file at <paramref name="path"/> as <see cref="TryDecode(string, ReadOnlySpan{byte}, out AudioClip?, out string)"/>
    /// decodes its bytes, with the same outcome and reasons. Only the chunk headers and the samples are read, the
    /// samples straight into the clip (in blocks where they must be converted), so neither the file's size nor
    /// its other chunks reach memory, and a clip over the limits is refused before its samples are read.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static bool TryDecodeFile(string name, string path, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!TryReadLayout(stream, out var fmt, out long dataStart, out long dataLength, out error)) return false;
        if (!TryCheckSize(fmt, dataLength, out int frames, out error)) return false;
        var samples = new short[frames * fmt.Channels];
        stream.Position = dataStart;
        if (!fmt.IsFloat && fmt.BitsPerSample == 16 && BitConverter.IsLittleEndian)
        {
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        else
        {
            int bytes = fmt.BitsPerSample / 8;
            var block = new byte[Math.Min(64 * 1024 / bytes, samples.Length) * bytes];
            for (int at = 0; at < samples.Length;)
            {
                int count = Math.Min(block.Length / bytes, samples.Length - at);
                var chunk = block.AsSpan(0, count * bytes);
                stream.ReadExactly(chunk);
                for (int i = 0; i < count; i++) samples[at + i] = fmt.ReadSample(chunk.Slice(i * bytes, bytes));
                at += count;
            }
        }
        clip = new AudioClip(name, samples, fmt.Channels, fmt.SampleRate);
        return true;
    }

    // The chunks as TryDecode walks them, read from the file: where the samples are and their format.
    private static bool TryReadLayout(FileStream stream, out Format format, out long dataStart, out long dataLength, out string error)
    {
        format = default;
        dataStart = -1;
        dataLength = 0;
        long length = stream.Length;
        Span<byte> header = stackalloc byte[12];
        if (length < 12 || !ReadAll(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        bool haveFormat = false;
        long pos = 12;
        Span<byte> chunk = stackalloc byte[8];
        // The format reader looks at the first 40 bytes of its chunk at most.
        Span<byte> fmtBuffer = stackalloc byte[64];
        while (length - pos >= 8)
        {
            stream.Position = pos;
            if (!ReadAll(stream, chunk)) break;
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = pos + 8;
            long available = length - body;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size > available) { error = "the format chunk is truncated"; return false; }
                var fmtBody = fmtBuffer[..(int)Math.Min(size, fmtBuffer.Length)];
                if (!ReadAll(stream, fmtBody)) { error = "the format chunk is truncated"; return false; }
                if (!Format.TryRead(fmtBody, out format, out error)) return false;
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = body;
                dataLength = Math.Min(size, available);
            }
            long next = body + size + (size & 1);
            if (next > length) break;
            pos = next;
        }
        if (!haveFormat) { error = "no format chunk"; return false; }
        if (dataStart < 0) { error = "no data chunk"; return false; }
        error = "";
        return true;
    }

    // A clip the game can hold: at most MaxSeconds long and MaxSamples samples, checked before they are read.
    private static bool TryCheckSize(Format fmt, long dataLength, out int frames, out string error)
    {
        long whole = dataLength / fmt.BlockAlign;
        frames = 0;
        double seconds = (double)whole / fmt.SampleRate;
        if (seconds > MaxSeconds)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"the sound lasts {seconds:0.#} s, longer than the {MaxSeconds} s a clip may last");
            return false;
        }
        if (whole * fmt.Channels > MaxSamples)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"the sound has {whole * fmt.Channels:N0} samples, more than the {MaxSamples:N0} a clip may hold ({fmt.Channels} channel(s) at {fmt.SampleRate} Hz)");
            return false;
        }
        frames = (int)whole;
        error = "";
        return true;
    }

    private static bool ReadAll(Stream stream, Span<byte> into) =>
        stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) == into.Length;

    /// <summary>Decodes <paramref name="wav"/>; false with a reason a person can act on when it cannot.</summary>
    public static bool TryDecode(string name, ReadOnlySpan<byte> wav, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        Format? format = null;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (wav.Length - pos >= 8)
        {
            var id = wav.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            long available = wav.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > available) { error = "the format chunk is truncated"; return false; }
                if (!Format.TryRead(wav.Slice(body, (int)size), out var f, out error)) return false;
                format = f;
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = body;
                dataLength = (int)Math.Min(size, available);
            }
            // Chunks are padded to an even size.
            long next = body + size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }
        if (format is not { } fmt) { error = "no format chunk"; return false; }
        if (dataStart < 0) { error = "no data chunk"; return false; }
        if (!TryCheckSize(fmt, dataLength, out int frames, out error)) return false;

        var samples = new short[frames * fmt.Channels];
        var data = wav.Slice(dataStart, frames * fmt.BlockAlign);
        int bytes = fmt.BitsPerSample / 8;
        if (!fmt.IsFloat && bytes == 2 && BitConverter.IsLittleEndian)
        {
            // 16-bit PCM is stored as the samples are kept: one copy instead of a read per sample (a run's start
            // decodes a few megabytes of music).
            MemoryMarshal.Cast<byte, short>(data[..(samples.Length * 2)]).CopyTo(samples);
        }
        else
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = fmt.ReadSample(data.Slice(i * bytes, bytes));
        }
        clip = new AudioClip(name, samples, fmt.Channels, fmt.SampleRate);
        error = "";
        return true;
    }

    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BitsPerSample, int BlockAlign)
    {
        public static bool TryRead(ReadOnlySpan<byte> d, out Format format, out string error)
        {
            format = default;
            if (d.Length < 16) { error = "the format chunk is too short"; return false; }
            ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(d);
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(d[2..]);
            uint rate = BinaryPrimitives.ReadUInt32LittleEndian(d[4..]);
            int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d[12..]);
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(d[14..]);
            if (tag == FormatExtensible)
            {
                // The real format is the first two bytes of the sub-format identifier.
                if (d.Length < 40) { error = "the extensible format chunk is too short"; return false; }
                tag = BinaryPrimitives.ReadUInt16LittleEndian(d[24..]);
            }
            bool supported = tag switch
            {
                FormatPcm => bits is 8 or 16 or 24 or 32,
                FormatFloat => bits == 32,
                _ => false,
            };
            if (!supported)
            {
                var kind = tag switch { FormatPcm => "integer PCM", FormatFloat => "float", _ => $"format {tag}" };
                error = $"{kind} at {bits} bits is not supported (use 8, 16, 24 or 32-bit PCM, or 32-bit float)";
                return false;
            }
            if (channels is < 1 or > 2) { error = $"{channels} channels are not supported (mono or stereo only)"; return false; }
            if (rate is 0 or > 1_000_000) { error = $"the sample rate {rate} Hz is not valid"; return false; }
            if (blockAlign != channels * bits / 8)
            {
                error = $"the block size {blockAlign} does not match {channels} channel(s) of {bits} bits";
                return false;
            }
            format = new Format(tag == FormatFloat, channels, (int)rate, bits, blockAlign);
            error = "";
            return true;
        }

        /// <summary>One sample of this format scaled to 16 bits.</summary>
        public short ReadSample(ReadOnlySpan<byte> s)
        {
            if (IsFloat)
            {
                float f = BinaryPrimitives.ReadSingleLittleEndian(s);
                if (float.IsNaN(f)) return 0;
                return (short)MathF.Round(Math.Clamp(f, -1f, 1f) * short.MaxValue);
            }
            return BitsPerSample switch
            {
                8 => (short)((s[0] - 128) << 8), // 8-bit PCM is unsigned, centred on 128
                16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                24 => (short)((s[1] | (s[2] << 8)) & 0xFFFF), // the top two of three little-endian bytes
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
    }
}
