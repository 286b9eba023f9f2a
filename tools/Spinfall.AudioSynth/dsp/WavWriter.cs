/*
 * Turns a Sound into a complete WAV file in memory, sizing the buffer first, then filling in the
 * header fields at fixed offsets and the samples after them.
 */
using System.Buffers.Binary;

namespace Spinfall.AudioSynth.Dsp;

/// <summary>Writes 16-bit PCM RIFF/WAVE: the 44-byte canonical header, then the samples interleaved.</summary>
internal static class WavWriter
{
    public static byte[] Encode(Sound sound)
    {
        int channels = sound.Channels.Length;
        // The first channel sets the length, so a shorter second channel would make the sample
        // loop index out of range.
        int frames = sound.Frames;
        int dataBytes = frames * channels * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte preamble: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sound.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sound.Rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        int pos = 44;
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                // Clamping keeps the cast to short from overflowing. Scaling by 32767 maps -1 to
                // -32767, and 0.5 gives 16383.5, which rounds to 16384.
                double x = Math.Clamp(sound.Channels[c][i], -1, 1);
                BinaryPrimitives.WriteInt16LittleEndian(s[pos..], (short)Math.Round(x * short.MaxValue));
                pos += 2;
            }
        }
        return wav;
    }
}
