using System.Globalization;

namespace Spinfall.LevelGenerator.Tests;

/// <summary>
/// The tuner that picks each level's layout by measuring candidates, and the file that keeps its choices. The
/// pilot is stood in for by measurers computed from the level text, so the choice can be followed without
/// playing (the real runs take minutes).
/// </summary>
public sealed class LevelTunerTests
{
    private static readonly int[] Elements = [8, 10, 12];
    private const int COUNT = 60;
    private const ulong SEED = 20_250_611;

    private static int Obstacles(string text) =>
        text.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal) && !l.StartsWith("type:", StringComparison.Ordinal)).Sum(l => l.Count(c => c == '#'));

    /// <summary>A player to whom every obstacle costs the same share of the wins (so the ring estimate misses).</summary>
    private static MeasureLevel PerObstacle(double loss) =>
        (_, text, attempts, _) => (int)Math.Round(attempts * Math.Exp(-loss * Obstacles(text)));

    /// <summary>Like <see cref="PerObstacle"/>, with wins that also depend on the seed (as the pilot's do), and a log of the seeds asked for.</summary>
    private static MeasureLevel Noisy(double loss, List<ulong>? seeds = null) => (number, text, attempts, seed) =>
    {
        if (seeds is not null) lock (seeds) seeds.Add(seed);
        int wins = (int)Math.Round(attempts * Math.Exp(-loss * Obstacles(text)));
        return Math.Clamp(wins + (int)(LevelTuner.Mix(seed, (ulong)number) % 7) - 3, 0, attempts);
    };

    private static readonly TunerOptions Options = new() { ScreenAttempts = 100, ConfirmAttempts = 300, Tolerance = 0.05 };

    [Fact]
    public void ALevelTheEstimateMisjudgesIsTunedToItsTargetByWhatItMeasures()
    {
        const int number = 30;
        double target = DifficultyCurve.TargetAttemptsPerWin(number);
        var untuned = LevelSetGenerator.One(number, COUNT, Elements, SEED).Text;
        // A player who finds the untuned layout twice as hard (in attempts per win, on the logarithm) as aimed.
        double loss = 2 * Math.Log(target) / Obstacles(untuned);
        Assert.False(LevelTuner.Within(Options.ScreenAttempts / (double)PerObstacle(loss)(number, untuned, Options.ScreenAttempts, 0), target, 0.3));

        var tuned = LevelTuner.Tune(Elements, SEED, COUNT, number, Options, PerObstacle(loss));

        Assert.True(tuned.Within(Options.Tolerance), $"measured {tuned.Measured:0.00} for {target:0.00}");
        Assert.NotEqual(LevelVariant.Default(target), tuned.Variant);
        Assert.Equal(Options.ScreenAttempts + Options.ConfirmAttempts, tuned.Attempts);
        // What ships is what was measured.
        var shipped = LevelSetGenerator.One(number, COUNT, Elements, SEED, tuned.Variant).Text;
        Assert.Equal(tuned.Wins, PerObstacle(loss)(number, shipped, Options.ScreenAttempts, 0) + PerObstacle(loss)(number, shipped, Options.ConfirmAttempts, 0));
    }

    [Fact]
    public void TheChoiceDependsOnTheSeedsOnlyNotOnTheThreadsAndAnotherPilotSeedIsMeasuredWithOtherSeeds()
    {
        int[] numbers = [4, 5, 12, 20, 33, 47, 58, 60];
        var seedsA = new List<ulong>();
        var seedsB = new List<ulong>();

        var one = LevelTuner.TuneAll(Elements, SEED, COUNT, numbers, Options with { Parallelism = 1 }, Noisy(0.02, seedsA));
        var four = LevelTuner.TuneAll(Elements, SEED, COUNT, numbers, Options with { Parallelism = 4 }, Noisy(0.02));
        LevelTuner.TuneAll(Elements, SEED, COUNT, numbers, Options with { PilotSeed = Options.PilotSeed + 1 }, Noisy(0.02, seedsB));

        Assert.Equal(one, four);
        Assert.Equal(numbers, one.Select(t => t.Number));
        // Two seed sets a run (layouts, then the attempts added to the closest), none shared with another pilot seed.
        Assert.Equal(2, seedsA.Distinct().Count());
        Assert.Empty(seedsA.Intersect(seedsB));
    }

    [Fact]
    public void ALevelThatCannotReachItsTargetGivesUpAfterTheLastRoundWithItsAimWithinBounds()
    {
        const int number = 40;
        double target = DifficultyCurve.TargetAttemptsPerWin(number);
        int calls = 0;
        int NeverLost(int n, string text, int attempts, ulong seed)
        {
            Interlocked.Increment(ref calls);
            return attempts;
        }

        var tuned = LevelTuner.Tune(Elements, SEED, COUNT, number, Options, NeverLost);

        Assert.False(tuned.Within(Options.Tolerance));
        Assert.Equal(1.0, tuned.Measured);
        Assert.InRange(tuned.Candidates, Options.Layouts + 1, Options.Layouts * Options.Rounds);
        Assert.InRange(calls, tuned.Candidates, tuned.Candidates + Options.Finalists * Options.Rounds);
        Assert.InRange(tuned.Variant.Aim, target - 0.001, target * LevelTuner.MOST_AIM_PER_TARGET);
    }

    // target, what was tried (aim:measured, ...), the aim now, the next aim expected.
    [Theory]
    [InlineData(2.0, "", 2.0, 2.0)] // nothing measured: stay
    [InlineData(2.0, "2:4", 2.0, 1.414)] // twice as hard on the logarithm: half the aim's logarithm
    [InlineData(2.0, "2:1.2", 2.0, 4.0)] // far too easy: at most twice the logarithm in a round
    [InlineData(2.0, "1.5:1.5,3:3", 3.0, 2.0)] // one on either side: between them
    [InlineData(2.0, "5:1.01", 5.0, 6.0)] // never more than three times the target
    [InlineData(1.1, "1.01:8", 1.01, 1.005)] // at the lowest aims a step is small
    public void TheNextAimFollowsWhatTheLayoutMeasured(double target, string tried, double current, double expected)
    {
        var points = tried.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).Select(p => (double.Parse(p[0], CultureInfo.InvariantCulture), double.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();

        Assert.Equal(expected, LevelTuner.NextAim(target, points, current), 3);
    }

    [Fact]
    public void TheTuningFileKeepsEachChoiceExactlySoTheLevelsRegenerateAsMeasured()
    {
        var tuned = LevelTuner.TuneAll(Elements, SEED, COUNT, [6, 25, 51], Options, Noisy(0.03));

        var faults = new List<string>();
        var read = LevelTuningFile.Parse(LevelTuningFile.Write(tuned, ["a comment"]), faults);
        var levels = LevelSetGenerator.Generate(Elements, SEED, COUNT, read);

        Assert.Empty(faults);
        Assert.Equal(tuned.Select(t => (t.Number, t.Variant)), read.OrderBy(r => r.Key).Select(r => (r.Key, r.Value)));
        foreach (var t in tuned)
        {
            Assert.Equal(LevelSetGenerator.One(t.Number, COUNT, Elements, SEED, t.Variant).Text, levels[t.Number - 1].Text);
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"layout {t.Variant.Layout}, its patterns laid out for {t.Variant.Aim:0.000}"), levels[t.Number - 1].Text, StringComparison.Ordinal);
        }
        // A level the tuning does not name is laid out as untuned.
        Assert.Equal(LevelSetGenerator.One(7, COUNT, Elements, SEED).Text, levels[6].Text);
    }

    [Theory]
    [InlineData("x\t1\t2.0")]
    [InlineData("3\t1")]
    [InlineData("3\t1\t0.5")]
    [InlineData("3\t-1\t2.0")]
    [InlineData("0\t1\t2.0")]
    [InlineData("3\t1\t2,5")]
    [InlineData("3\t1\tNaN")]
    [InlineData("3\t1\t1e400")]
    [InlineData("\u0000\ufffd\t\t")]
    public void ALineThatIsNotAChoiceIsReportedAndLeftOut(string line)
    {
        var faults = new List<string>();

        var read = LevelTuningFile.Parse("# header\n2\t0\t1.100\n" + line + "\n4\t5\t1.250\r\n", faults);

        Assert.Equal([2, 4], read.Keys.Order());
        Assert.Equal(new LevelVariant(5, 1.25), read[4]);
        Assert.Equal("tuning.tsv line 3", faults.Single()[..17]);
    }

    [Fact]
    public void ALevelNamedTwiceKeepsItsFirstLineAndAnyBytesAreReadWithoutAnException()
    {
        var faults = new List<string>();
        Assert.Equal(new LevelVariant(0, 1.2), LevelTuningFile.Parse("3\t0\t1.2\n3\t1\t1.3\n", faults)[3]);
        Assert.Single(faults);

        var random = new Spinfall.Platform.RandomSource(11);
        for (int i = 0; i < 200; i++)
        {
            var chars = Enumerable.Range(0, random.Range(0, 80)).Select(_ => "0123456789.\t\n\r#-e x\u0000\u00e9"[random.Range(0, 20)]).ToArray();
            LevelTuningFile.Parse(new string(chars), []);
        }
        Assert.Empty(LevelTuningFile.Parse(null, faults));
    }
}
