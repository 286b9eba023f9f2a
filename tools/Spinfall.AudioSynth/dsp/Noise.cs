using Spinfall.Platform;

namespace Spinfall.AudioSynth.Dsp;

/// <summary>White noise in [-1, 1) from the engine's seedable generator, so each render is the same.</summary>
internal sealed class Noise
{
    private readonly RandomSource random;

    public Noise(ulong seed) => random = new RandomSource(seed);

    public double Next() => random.Value * 2 - 1;

    /// <summary>A uniform number in [min, max], for choices such as grain times and centre frequencies.</summary>
    public double Range(double min, double max) => random.Range((float)min, (float)max);
}
