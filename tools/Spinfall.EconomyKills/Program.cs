/*
 * One executable serves both roles: the root command hands the kill count and seed to KillRunner
 * and turns its figures into the exit code, while a subcommand plays the child. Both arrive at the
 * same handler, which tells them apart.
 */
using Spinfall.Cli;
using Spinfall.EconomyKills;

// Kills the child again and again and prints the figures (Spinfall.EconomyKills --help lists the options).
var kills = CliOptions.Number("--kills", "N", 1, int.MaxValue, "kill the child N times (default 1000)", 1000);
var seed = CliOptions.Seed("--seed", "S", "seed of the kill moments (default 20261225)", 20261225);
var program = new CliProgram("Spinfall.EconomyKills",
        "Plays the game headless in a child process, earns and claims coins, and kills the child with SIGKILL again and again: "
        + "at random moments and right after each write of a payout's way. Then checks that no coin or round was lost or doubled.")
    .Group("Killing", kills, seed)
    .Note("Exit codes: 0 nothing lost or doubled and every file read, 1 otherwise, 2 a wrong command line.")
    .Example("A thousand kills", "dotnet run -c Release --project tools/Spinfall.EconomyKills -- --kills 1000");
var child = KillChild.Command(out var runChild);
program.Command(child);
return program.Run(args, parsed =>
{
    // Must come before the run below: without it, a child invocation would start a kill run of its
    // own.
    if (parsed.CommandResult.Command == child) return runChild(parsed);
    int n = parsed.GetValue(kills);
    ulong s = parsed.GetValue(seed);
    Console.WriteLine($"{n} kills, seed {s}");
    var figures = KillRunner.Run(n, s, progress: f =>
    {
        // Goes to stderr at kills 50, 100 and so on, so redirected stdout holds just the heading
        // and the final figures.
        if (f.Kills % 50 == 0) Console.Error.WriteLine($"{f.Kills} kills, {f.Seconds:0} s, clean: {f.Clean}");
    });
    Console.WriteLine(figures.ToText());
    return figures.Clean ? 0 : 1;
});
