/*
 * Holds a sound as one sample array with its channel count and rate, from which frame count and
 * length are computed at each read.
 */
namespace Spinfall.Platform;

/// <summary>Decoded PCM audio: 16-bit samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        // These two checks keep the divisions in FrameCount and Length from dividing by zero.
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        // Keeps the caller's array without copying it, so later writes to it change the clip.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Integer division drops an unpaired last sample: 7 stereo samples give 3 frames.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
