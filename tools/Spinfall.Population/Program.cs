/*
 * Declares the command line, then hands a callback to program.Run, which passes it the parsed
 * arguments. The callback gives the output folder, seed and player range to PopulationRun.Run,
 * which plays the players in parallel and reports each finished one back here. Progress goes to
 * standard error and the closing summary to standard output, so the summary can be piped on its
 * own. The callback's return value is the exit code.
 */
using System.Globalization;
using Spinfall.Cli;
using Spinfall.Population;

// dotnet run -c Release --project tools/Spinfall.Population -- --out DIR [--players 1000] [--days 7] [--seed 1] [--jobs N]
// Plays a population of simulated players headless, each in DIR/player-NNNNN, and prints what was played and
// the wall time; tools/Spinfall.Report DIR then reads the population. Exit codes: 0 done, 1 a failure, 2 bad arguments.
var output = CliOptions.Text("--out", "DIR", "the population's folder: one data folder a player under it (required)");
var players = CliOptions.Number("--players", "N", 1, 1_000_000, "how many players (default 1000)", 1000);
// Players keep their numbers across parts: --first 1000 --players 500 plays 1000 to 1499. With one
// seed and one folder, separate runs therefore add up to the same population.
var first = CliOptions.Number("--first", "N", 0, int.MaxValue, "the first player's number, to play a population in parts (default 0)", 0);
// A null from the parser marks the text as refused. NaN is refused too, since it fails both
// comparisons.
var days = CliOptions.Parsed("--days", "D", "simulated days each player may play, above 0 and at most 365 (default 7)",
    text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && d <= 365 ? d : (double?)null,
    "--days expects a number of days above 0 and at most 365", 7.0);
var seed = CliOptions.Seed("--seed", "N", "the population's seed: the same seed plays the same files (default 1)", 1);
var jobs = CliOptions.Number("--jobs", "N", 1, 4096, "players played at a time (default: every core)", Environment.ProcessorCount);
var program = new CliProgram("Spinfall.Population",
        "Plays a population of simulated players headless, in parallel, on the simulated clock: each with their own data folder, "
        + "seed, skill and habits, sessions separated by time away.")
    .Group("Population", output, players, first, days, seed)
    .Group("Running", jobs)
    .Note("Exit codes: 0 done, 1 the population could not be written, 2 a wrong command line.")
    .Example("A week of 1,000 players", "dotnet run -c Release --project tools/Spinfall.Population -- --out /tmp/population")
    .Example("Then its report", "dotnet run -c Release --project tools/Spinfall.Report -- /tmp/population");
return program.Run(args, parsed =>
{
    if (!parsed.Given(output)) return program.Fail("--out DIR is needed (the population's folder)");
    var folder = parsed.GetValue(output)!;
    int count = parsed.GetValue(players), from = parsed.GetValue(first), parallel = parsed.GetValue(jobs);
    var timing = PopulationRun.StartTiming();
    // A plain counter is enough although players finish on several threads, because
    // PopulationRun.Run calls the callback inside its lock.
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
        return ExitCode.Failed;
    }
    Console.Out.Write(PopulationRun.Summary(outcomes, timing.Elapsed, parallel));
    return ExitCode.Done;
});
