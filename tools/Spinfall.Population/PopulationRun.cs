using System.Diagnostics;
using System.Globalization;

namespace Spinfall.Population;

/// <summary>
/// Plays <c>players</c> simulated players, <c>jobs</c> at a time on threads of their own, each in its own
/// folder <c>OUT/player-NNNNN</c>; every player's week depends only on the population's seed and the
/// player's number, so the files are the same for any number of jobs.
/// </summary>
internal static class PopulationRun
{
    public static string PlayerFolder(string output, int index) =>
        Path.Combine(output, string.Create(CultureInfo.InvariantCulture, $"player-{index:D5}"));

    /// <summary>Plays players <paramref name="first"/> to <paramref name="first"/> + <paramref name="players"/> - 1; their outcomes in order.</summary>
    public static IReadOnlyList<PlayerOutcome> Run(string output, ulong seed, int first, int players, double days, int jobs,
        Action<PlayerOutcome>? finished = null)
    {
        var outcomes = new PlayerOutcome[players];
        var gate = new object();
        Parallel.For(0, players, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var profile = PlayerProfile.Draw(seed, first + i);
            var outcome = PlayerWeek.Play(profile, PlayerFolder(output, first + i), days);
            outcomes[i] = outcome;
            if (finished is not null)
                lock (gate) finished(outcome);
        });
        return outcomes;
    }

    /// <summary>The population command's closing lines: what was played and how long it took.</summary>
    public static string Summary(IReadOnlyList<PlayerOutcome> outcomes, TimeSpan wall, int jobs)
    {
        var c = CultureInfo.InvariantCulture;
        long frames = outcomes.Sum(o => o.Frames);
        int attempts = outcomes.Sum(o => o.Attempts), wins = outcomes.Sum(o => o.Wins), sessions = outcomes.Sum(o => o.Sessions);
        int problems = outcomes.Sum(o => o.ProblemCount);
        var lines = new List<string>
        {
            string.Create(c, $"{outcomes.Count} players, {sessions} sessions, {attempts} attempts ({wins} won), {frames} frames = {frames / 60.0 / 3600:0.0} hours of play"),
            string.Create(c, $"wall {wall.TotalSeconds:0.0} s with {jobs} jobs ({frames / 60.0 / Math.Max(wall.TotalSeconds, 1e-9):0}x real time)"),
            string.Create(c, $"warnings and errors of the games: {problems}"),
        };
        lines.AddRange(outcomes.SelectMany(o => o.Problems).Take(10).Select(p => "  " + p));
        return string.Join(Environment.NewLine, lines) + Environment.NewLine;
    }

    public static Stopwatch StartTiming() => Stopwatch.StartNew();
}
