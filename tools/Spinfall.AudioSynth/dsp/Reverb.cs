namespace Spinfall.AudioSynth.Dsp;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two diffusing all-passes, per channel. The right
/// channel's delays are a little longer than the left's so the tail spreads in stereo.
/// </summary>
internal sealed class Reverb
{
    // Comb and all-pass delays in milliseconds; mutually prime lengths keep the echoes from lining up.
    private static readonly double[] CombMs = [29.7, 33.9, 37.3, 41.1];
    private static readonly double[] AllPassMs = [5.1, 1.7];
    private const double StereoSpreadMs = 0.53;

    private readonly Channel left, right;

    /// <param name="rate">Samples per second.</param>
    /// <param name="feedback">Comb feedback, 0–1: the higher, the longer the tail (0.8 ≈ 1 s).</param>
    /// <param name="damping">0–1: how much each pass through a comb loses its highs, for a soft tail.</param>
    public Reverb(int rate, double feedback, double damping)
    {
        left = new Channel(rate, 0, feedback, damping);
        right = new Channel(rate, StereoSpreadMs, feedback, damping);
    }

    public double Left(double x) => left.Process(x);

    public double Right(double x) => right.Process(x);

    private sealed class Channel
    {
        private readonly double[][] combs;
        private readonly int[] combPos;
        private readonly double[] combLow;
        private readonly double[][] allPasses;
        private readonly int[] allPassPos;
        private readonly double feedback, damping;

        public Channel(int rate, double extraMs, double feedback, double damping)
        {
            this.feedback = feedback;
            this.damping = damping;
            combs = CombMs.Select(ms => new double[Samples(ms + extraMs, rate)]).ToArray();
            combPos = new int[combs.Length];
            combLow = new double[combs.Length];
            allPasses = AllPassMs.Select(ms => new double[Samples(ms + extraMs, rate)]).ToArray();
            allPassPos = new int[allPasses.Length];
        }

        public double Process(double x)
        {
            double sum = 0;
            for (int i = 0; i < combs.Length; i++)
            {
                var buf = combs[i];
                double y = buf[combPos[i]];
                combLow[i] = y * (1 - damping) + combLow[i] * damping;
                buf[combPos[i]] = x + combLow[i] * feedback;
                if (++combPos[i] == buf.Length) combPos[i] = 0;
                sum += y;
            }
            double o = sum / combs.Length;
            for (int i = 0; i < allPasses.Length; i++)
            {
                var buf = allPasses[i];
                double b = buf[allPassPos[i]];
                buf[allPassPos[i]] = o + b * 0.5;
                o = b - o * 0.5;
                if (++allPassPos[i] == buf.Length) allPassPos[i] = 0;
            }
            return o;
        }

        private static int Samples(double ms, int rate) => Math.Max(1, (int)Math.Round(ms * 0.001 * rate));
    }
}
