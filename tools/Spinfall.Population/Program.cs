using System.CommandLine;
using System.Globalization;
using Spinfall.Population;

// dotnet run -c Release --project tools/Spinfall.Population -- --out DIR [--players 1000] [--days 7] [--seed 1] [--jobs N]
// Plays a population of simulated players headless, each in DIR/player-NNNNN, and prints what was played and
// the wall time; tools/Spinfall.Report DIR then reads the population. Exit codes: 0 done, 1 a failure, 2 bad arguments.
var output = new Option<string>("--out") { Description = "The population's folder (one data folder a player under it).", Required = true };
var players = new Option<int>("--players") { Description = "How many players.", DefaultValueFactory = _ => 1000 };
var first = new Option<int>("--first") { Description = "The first player's number (to play a population in parts).", DefaultValueFactory = _ => 0 };
var days = new Option<double>("--days") { Description = "Simulated days each player may play.", DefaultValueFactory = _ => 7 };
var seed = new Option<ulong>("--seed") { Description = "The population's seed: the same seed plays the same files.", DefaultValueFactory = _ => 1 };
var jobs = new Option<int>("--jobs") { Description = "Players played at a time.", DefaultValueFactory = _ => Environment.ProcessorCount };
players.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--players must be at least 1."); });
first.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--first must not be negative."); });
days.Validators.Add(r => { if (r.GetValueOrDefault<double>() is not (> 0 and <= 365)) r.AddError("--days must be above 0 and at most 365."); });
jobs.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--jobs must be at least 1."); });
var root = new RootCommand("Plays a population of simulated players headless, in parallel, on the simulated clock.")
{
    output, players, first, days, seed, jobs,
};
root.SetAction(parsed =>
{
    var folder = parsed.GetValue(output)!;
    int count = parsed.GetValue(players), from = parsed.GetValue(first), parallel = parsed.GetValue(jobs);
    var timing = PopulationRun.StartTiming();
    int done = 0;
    IReadOnlyList<PlayerOutcome> outcomes;
    try
    {
        outcomes = PopulationRun.Run(folder, parsed.GetValue(seed), from, count, parsed.GetValue(days), parallel, _ =>
        {
            if (++done % 50 == 0) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done} of {count} players played"));
        });
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Spinfall.Population: {e.Message}");
        return 1;
    }
    Console.Out.Write(PopulationRun.Summary(outcomes, timing.Elapsed, parallel));
    return 0;
});
var result = root.Parse(args);
if (result.Errors.Count > 0)
{
    foreach (var error in result.Errors) Console.Error.WriteLine($"Spinfall.Population: {error.Message}");
    Console.Error.WriteLine("Run Spinfall.Population --help to see every option.");
    return 2;
}
return result.Invoke();
