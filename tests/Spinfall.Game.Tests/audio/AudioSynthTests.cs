using Spinfall.AudioSynth;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Audio;

/// <summary>The generator: deterministic, and the shipped files are what it makes today.</summary>
public class AudioSynthTests
{
    public static TheoryData<string> Files => new(Catalog.Files);

    [Theory]
    [MemberData(nameof(Files))]
    public void RendersTheSameBytesTwiceAndMatchesTheShippedFile(string file)
    {
        var first = Catalog.Render(file);
        var second = Catalog.Render(file);
        Assert.True(first.AsSpan().SequenceEqual(second), $"{file} differs between two renders");

        // Compared as samples with one step of leeway, so a last-bit difference in a maths library elsewhere
        // cannot fail the build, but a change to the sound that was not regenerated does.
        var made = WavDecoder.Decode(file, first);
        var shipped = ShippedAudioTests.Load(file);
        Assert.Equal(made.Channels, shipped.Channels);
        Assert.Equal(made.SampleRate, shipped.SampleRate);
        Assert.Equal(made.Samples.Length, shipped.Samples.Length);
        int worst = 0, at = 0;
        for (int i = 0; i < made.Samples.Length; i++)
        {
            int d = Math.Abs(made.Samples[i] - shipped.Samples[i]);
            if (d > worst) (worst, at) = (d, i);
        }
        Assert.True(worst <= 1, $"{file} differs from the tool's output by {worst} at sample {at}: run tools/Spinfall.AudioSynth again");
    }

    [Fact]
    public void WritesPlain16BitPcm()
    {
        var wav = Catalog.Render("hit.wav");
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 20)); // integer PCM
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
    }
}
