/*
 * Tests the weighted draw and the classes around it. FirstReaching adds up weights until the sum
 * reaches the draw and returns that index, or -1 when the sum stays below it. RandomPools applies
 * such a draw to pools looked up by name in the registry, so a registry must exist before pools
 * are added. The last tests cover the settings and the record that averages pool sizes.
 */
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

public sealed class WeightedChoiceTests
{
    /// <summary>
    /// For weights 1 and 3 the running sums are 1 and 4: draw 1 gives index 0, draws 2 to 4 give
    /// index 1. For 30 and 30, draw 61 exceeds the sum of 60 and gives -1. In the last row the
    /// first sum already equals the draw, although both weights together exceed an int.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 0 }, 0, 0)]
    [InlineData(new[] { 100, 0 }, 100, 0)]
    // A draw of 0 reaches the first running sum even with weight 0.
    [InlineData(new[] { 0, 100 }, 0, 0)]
    [InlineData(new[] { 0, 100 }, 1, 1)]
    [InlineData(new[] { 30, 30 }, 60, 1)]
    [InlineData(new[] { 30, 30 }, 61, -1)]
    [InlineData(new[] { 1, 3 }, 1, 0)]
    [InlineData(new[] { 1, 3 }, 2, 1)]
    [InlineData(new[] { 1, 3 }, 4, 1)]
    [InlineData(new int[0], 1, -1)]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, int.MaxValue, 0)]
    public void TheFirstIndexWhoseRunningSumReachesTheDrawIsChosen(int[] weights, int draw, int index)
    {
        Assert.Equal(index, WeightedPick.FirstReaching(weights, draw));
    }

    /// <summary>
    /// Each pool shares its name with its template and holds one copy.
    /// </summary>
    private static HeadlessHost Registry(params string[] names) => HeadlessHost.WithScene(s =>
        s.CreateObject("Pools").AddComponent<PoolManager>(m =>
            m.pools.AddRange(names.Select(n => new Pool { name = n, objectToPool = PoolKit.Template(n), poolSize = 1 }))));

    [Fact]
    public void RandomPoolsDrawByWeightFromWhatEveryCallAdded()
    {
        using var host = Registry("A", "B");
        var random = new RandomPools();
        random.AddPools(new RandomPoolSettings("A"));
        // The second call adds to the first. The weights are 1 (the default), 3 and 0, in sum 4;
        // the unknown name keeps a null entry, which is not drawn because B's running sum already
        // reaches 4.
        random.AddPools(new RandomPoolSettings("B", 3), new RandomPoolSettings("Missing", 0));

        Assert.Equal(new[] { "A", "B", null }, random.poolsList.Select(p => p?.name));
        Assert.Equal(4, random.weightsSum);
        var draws = Enumerable.Range(0, 400).Select(_ => random.GetRandomPool()!.name).ToList();
        // Weight 1 of 4 against 3 of 4: both are drawn, the heavier far more often.
        Assert.InRange(draws.Count(n => n == "A"), 50, 150);
        Assert.Equal(400, draws.Count(n => n is "A" or "B"));
    }

    [Fact]
    public void AnUnknownNameCanBeDrawnAsNone()
    {
        using var host = Registry("A");
        var random = new RandomPools();
        // Both weigh 1 by default, so about half of the 100 draws give null.
        random.AddPools(new RandomPoolSettings("A"), new RandomPoolSettings("Missing"));

        var draws = Enumerable.Range(0, 100).Select(_ => random.GetRandomPool()).ToList();

        Assert.Contains(null, draws);
        Assert.Contains(draws, p => p?.name == "A");
    }

    [Fact]
    public void DrawingBeforeAnyPoolsWereAddedIsLoggedAndGivesNone()
    {
        using var host = Registry("A");
        var log = PoolKit.Capture(host);

        Assert.Null(new RandomPools().GetRandomPool());
        Assert.Contains(log, m => m is { Level: LogLevel.Info, Text: "Random pools is not initialized." });
    }

    [Fact]
    public void WeightsAddingUpToZeroDrawOneWhichNoPoolReachesSoTheFirstIsUsed()
    {
        using var host = Registry("A", "B");
        var log = PoolKit.Capture(host);
        var random = new RandomPools();
        // Both running sums stay 0, so a draw of 1 passes them; the error is logged and the first
        // pool is used.
        random.AddPools(new RandomPoolSettings("A", 0), new RandomPoolSettings("B", 0));

        Assert.Equal("A", random.GetRandomPool()!.name);
        Assert.Contains(log, m => m is { Level: LogLevel.Error, Text: "Random value(1) is out of weights sum range." });
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ASettingWithoutANameIsLoggedAndKept(string? name)
    {
        using var host = Registry();
        var log = PoolKit.Capture(host);

        var setting = new RandomPoolSettings(name!, 5);

        // The faulty setting is reported but not changed: weight and name stay as given.
        Assert.Equal(5, setting.weight);
        Assert.Equal(name, setting.name);
        Assert.Contains(log, m => m is { Level: LogLevel.Error, Text: "Pool name is empty. Please enter valid pool name." });
    }

    [Fact]
    public void ASizeRecordKeepsARunningIntegerAverageAndLogsEachUpdate()
    {
        using var host = PoolKit.EmptyScene();
        var log = PoolKit.Capture(host);
        // The record starts with a count of 1 for its initial size. The update to 21 gives (10 * 1
        // + 21) / 2 = 15, the one to 15 gives (15 * 2 + 15) / 3 = 15, and the one to 0 gives (15 *
        // 3 + 0) / 4 = 11, each rounded down.
        var record = new PoolCache("Platform", 10);

        record.UpdateSize(21);
        Assert.Equal((15, 2), (record.poolSize, record.updatesCount));
        record.UpdateSize(15);
        Assert.Equal((15, 3), (record.poolSize, record.updatesCount));
        record.UpdateSize(0);
        Assert.Equal((11, 4), (record.poolSize, record.updatesCount));

        Assert.Equal("## updating cache for Platform old value: 10 new val: 21 updates count: 1\n## new size: 15 updates count:2", log[0].Text);
        Assert.Equal(LogLevel.Info, log[0].Level);
    }
}
