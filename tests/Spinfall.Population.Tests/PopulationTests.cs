/*
 * Runs small simulated populations and compares what they leave on disk, checks the distribution
 * of drawn player profiles, and starts the command-line program as a separate process to check its
 * exit codes. Output goes to a temporary folder that each test gets for itself, as xUnit creates a
 * new instance per test case, and Dispose removes it.
 */
using System.Diagnostics;

namespace Spinfall.Population.Tests;

/// <summary>A tiny population: the same seed plays the same files, whatever the number of jobs; the players differ.</summary>
public sealed class PopulationTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-population-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Maps relative paths to file contents, so runs in different folders can be compared; the
    /// ordinal order makes the key sequences line up.
    /// </summary>
    private static SortedDictionary<string, byte[]> Files(string root) =>
        new(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes),
            StringComparer.Ordinal);

    [Fact]
    public void TheSameSeedPlaysTheSameFilesWithAnyNumberOfJobs()
    {
        string a = Path.Combine(dir.FullName, "a"), b = Path.Combine(dir.FullName, "b"), other = Path.Combine(dir.FullName, "other");
        // Two players of a short day: each plays a session or two.
        var first = PopulationRun.Run(a, seed: 3, first: 0, players: 2, days: 0.025, jobs: 2);
        var second = PopulationRun.Run(b, seed: 3, first: 0, players: 2, days: 0.025, jobs: 1);
        PopulationRun.Run(other, seed: 4, first: 0, players: 2, days: 0.025, jobs: 2);

        // Problems are compared item by item, so equal contents count even in different list
        // instances.
        Assert.Equal(first, second, (x, y) => x.ToString() == y.ToString() && x.Problems.SequenceEqual(y.Problems));
        // Without this, runs in which nobody played would also pass as identical.
        Assert.All(first, o => Assert.True(o.Attempts > 0, $"player {o.Index} played no attempt"));
        Assert.All(first, o => Assert.Equal(0, o.ProblemCount));
        var filesA = Files(a);
        var filesB = Files(b);
        // Comparing the names first also guarantees that the lookup by name in the loop finds its
        // file.
        Assert.Equal(filesA.Keys, filesB.Keys);
        foreach (var (name, bytes) in filesA) Assert.True(bytes.AsSpan().SequenceEqual(filesB[name]), $"{name} differs");
        // Every player has their data folder: analytics, preferences, ledger and log.
        foreach (var player in new[] { "player-00000", "player-00001" })
            foreach (var file in new[] { "analytics.jsonl", "preferences.json", "offerwall-ledger.json", "spinfall.log" })
                Assert.Contains(Path.Combine(player, file), filesA.Keys);
        // Another seed, other players.
        var analyticsOther = File.ReadAllBytes(Path.Combine(other, "player-00000", "analytics.jsonl"));
        Assert.False(analyticsOther.AsSpan().SequenceEqual(filesA[Path.Combine("player-00000", "analytics.jsonl")]));
    }

    [Fact]
    public void PlayersAreDrawnFromTheSeedWithSkillSpreadAroundTheCasualPlayer()
    {
        var players = Enumerable.Range(0, 2000).Select(i => PlayerProfile.Draw(1, i)).ToList();

        // A draw depends only on the seed and the index, so repeating it gives an equal profile.
        Assert.Equal(players[17], PlayerProfile.Draw(1, 17));
        Assert.NotEqual(players[17].Seed, PlayerProfile.Draw(2, 17).Seed);
        Assert.Equal(players.Count, players.Select(p => p.Seed).Distinct().Count());
        var casual = HumanStyle.Casual;
        var reactions = players.Select(p => (double)p.Style.ReactionSeconds).ToList();
        var noise = players.Select(p => (double)p.Style.TimingNoiseSeconds).ToList();
        Assert.InRange(Median(reactions), casual.ReactionSeconds * 0.95, casual.ReactionSeconds * 1.05);
        Assert.InRange(Median(noise), casual.TimingNoiseSeconds * 0.9, casual.TimingNoiseSeconds * 1.1);
        // A spread, not one style: the quickest tenth reacts at least 20 % faster than the slowest tenth.
        Assert.True(Quantile(reactions, 0.1) < 0.8 * Quantile(reactions, 0.9));
        // Some never accept the terms, some never open the offerwall; others do.
        Assert.InRange(players.Count(p => p.TermsChance == 0) / (double)players.Count, 0.25, 0.4);
        Assert.InRange(players.Count(p => p.OfferwallChance > 0) / (double)players.Count, 0.4, 0.6);
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2)]
    [InlineData(2, "--out", "x", "--players", "0")]
    [InlineData(2, "--out", "x", "--days", "-1")]
    [InlineData(2, "--out", "x", "--colour", "red")]
    public async Task TheCommandLineHelpsAndRefusesBadValues(int expected, params string[] args)
    {
        // Prefers the host named by the environment and otherwise relies on dotnet being on the
        // path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.FullName,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Spinfall.Population.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait: with a redirected stream left unread, the child could
        // block on a full pipe and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // After 60 seconds the wait is cancelled and throws, so a hanging program fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(expected, process.ExitCode);
        if (expected == 0) Assert.Contains("--players", await output, StringComparison.Ordinal);
        else Assert.NotEqual("", (await error).Trim());
        // The relative x resolves against the working directory, which is this test's own folder.
        Assert.False(Directory.Exists(Path.Combine(dir.FullName, "x")), "a refused command made its folder");
    }

    private static double Median(List<double> values) => Quantile(values, 0.5);

    /// <summary>
    /// Picks the nearest element of the sorted values instead of interpolating. With 2000 values, q
    /// = 0.1 gives 0.1 × 1999 = 199.9, so index 200; q = 0.5 gives 999.5, which Math.Round takes to
    /// the even 1000. The list must not be empty, or the index is out of range.
    /// </summary>
    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(q * (sorted.Count - 1))];
    }
}
