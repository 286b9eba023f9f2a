using Spinfall.AudioSynth;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Audio;

/// <summary>The generated sounds as the game ships them: content/Audio beside the executable.</summary>
public class ShippedAudioTests
{
    /// <summary>What each file must be: channels, sample rate (Hz) and a length range (seconds).</summary>
    public static TheoryData<string, int, int, double, double> Files => new()
    {
        { "bounce.wav", 1, 44100, 0.08, 0.2 },
        { "hit.wav", 1, 44100, 0.06, 0.15 },
        { "smash.wav", 1, 44100, 0.18, 0.35 },
        { "gameover.wav", 1, 44100, 0.7, 1.1 },
        { "win.wav", 1, 44100, 1.0, 1.5 },
        { "music-1.wav", 2, 22050, 16, 30 },
        { "music-2.wav", 2, 22050, 16, 30 },
    };

    public static TheoryData<string> Music => new() { "music-1.wav", "music-2.wav" };

    public static TheoryData<string> OneShots => new() { "bounce.wav", "hit.wav", "smash.wav", "gameover.wav", "win.wav" };

    internal static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "content", "Audio", file);

    internal static AudioClip Load(string file) => WavDecoder.Decode(file, File.ReadAllBytes(PathOf(file)));

    [Fact]
    public void TheToolMakesExactlyTheShippedFiles()
    {
        var shipped = Directory.GetFiles(Path.GetDirectoryName(PathOf("x"))!, "*.wav").Select(Path.GetFileName).Order();
        Assert.Equal(Catalog.Files.Order(), shipped);
        Assert.Equal(Files.Select(row => (string)row[0]).Order(), Catalog.Files.Order());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void DecodesWithTheEngineInTheExpectedFormatAndLength(string file, int channels, int rate, double minSeconds, double maxSeconds)
    {
        var clip = Load(file);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void IsAudibleWithoutClippingOrOffset(string file, int channels, int rate, double minSeconds, double maxSeconds)
    {
        _ = (rate, minSeconds, maxSeconds);
        var clip = Load(file);
        for (int c = 0; c < channels; c++)
        {
            var x = Channel(clip, c);
            double peak = x.Max(Math.Abs);
            Assert.True(peak <= 0.98, $"{file} channel {c} peaks at {peak:0.000} of full scale");
            Assert.True(peak >= 0.25, $"{file} channel {c} is nearly silent (peak {peak:0.000})");
            double mean = x.Average();
            // 0.003 of full scale is about -50 dBFS: inaudible, but a mistake in an oscillator shows far above it.
            Assert.True(Math.Abs(mean) < 0.003, $"{file} channel {c} has a DC offset of {mean:0.0000}");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotsStartAndEndInSilence(string file)
    {
        var x = Channel(Load(file), 0);
        // A sample away from zero at either end is a click when the voice starts or stops.
        Assert.True(Math.Abs(x[0]) < 0.01, $"{file} starts at {x[0]:0.000}");
        Assert.True(x.TakeLast(20).Max(Math.Abs) < 0.01, $"{file} ends at {x[^1]:0.000}");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void MusicLoopsSeamlessly(string file)
    {
        var clip = Load(file);
        int rate = clip.SampleRate;
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = Channel(clip, c);
            int n = x.Length;
            // The step from the last sample back to the first must look like any step inside the music, both in
            // size and in slope change (the second difference), or the seam clicks.
            var steps = Enumerable.Range(0, n - 1).Select(i => Math.Abs(x[i + 1] - x[i])).Order().ToArray();
            var bends = Enumerable.Range(1, n - 2).Select(i => Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1])).Order().ToArray();
            double step99 = steps[(int)(steps.Length * 0.99)];
            double bend99 = bends[(int)(bends.Length * 0.99)];
            double seamStep = Math.Abs(x[0] - x[n - 1]);
            double seamBend = Math.Max(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), Math.Abs(x[1] - 2 * x[0] + x[n - 1]));
            Assert.True(seamStep <= step99, $"{file} channel {c}: the seam jumps {seamStep:0.0000}, 99% of steps are under {step99:0.0000}");
            Assert.True(seamBend <= bend99, $"{file} channel {c}: the seam bends {seamBend:0.0000}, 99% of bends are under {bend99:0.0000}");

            // The level does not step either: the last and first second are within 3 dB.
            double end = Rms(x.AsSpan(n - rate)), start = Rms(x.AsSpan(0, rate));
            double db = 20 * Math.Log10(end / start);
            Assert.True(Math.Abs(db) < 3, $"{file} channel {c}: the last second is {db:0.0} dB from the first");
        }
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void MusicLeavesRoomForTheEffects(string file)
    {
        var clip = Load(file);
        double rms = Rms(clip.Samples.Select(s => s / 32768.0).ToArray());
        double db = 20 * Math.Log10(rms);
        // Moderate: loud enough to carry the game, well under the effects, which peak near -2 dBFS.
        Assert.InRange(db, -22, -14);
    }

    internal static double[] Channel(AudioClip clip, int channel)
    {
        var x = new double[clip.FrameCount];
        for (int i = 0; i < x.Length; i++) x[i] = clip.Samples[i * clip.Channels + channel] / 32768.0;
        return x;
    }

    private static double Rms(ReadOnlySpan<double> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return Math.Sqrt(sum / x.Length);
    }
}
