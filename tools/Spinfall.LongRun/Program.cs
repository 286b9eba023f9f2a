/*
 * Reads the command line, picks the data folder and hands both to the long run, whose result
 * becomes the exit code. A temp folder made here lives only as long as the run.
 */
using Spinfall.Cli;
using Spinfall.LongRun;

// Plays many attempts with the real executable and watches its files (Spinfall.LongRun --help lists the options).
var attempts = CliOptions.Number("--attempts", "N", 1, int.MaxValue, "attempts played (default 20000)", 20_000);
var seed = CliOptions.Seed("--seed", "S", "seed of the run (default 1)", 1);
var dataDir = CliOptions.Text("--data-dir", "DIR", "the game's data folder (default: a fresh temp folder, deleted afterwards)");
var program = new CliProgram("Spinfall.LongRun",
        "Plays many attempts with the real executable headless (the autoplay bot, the desktop offerwall, analytics), samples the size of "
        + "every file in its data folder once a second, and prints each file's bound, the largest it was and its size at the end, and the "
        + "child's largest memory.")
    .Group("Running", attempts, seed, dataDir)
    .Note("Exit codes: 0 every file stayed within its bound and the run finished, 1 otherwise, 2 a wrong command line.")
    .Example("Twenty thousand attempts", "dotnet run -c Release --project tools/Spinfall.LongRun -- --attempts 20000");
return program.Run(args, parsed =>
{
    var given = parsed.GetValue(dataDir);
    // The path is made absolute because the child runs in the program's own directory, where a
    // relative one would point elsewhere. Files already in a given folder are sampled too, and one
    // without a known bound fails the run.
    var folder = given is null ? Directory.CreateTempSubdirectory("spinfall-longrun-").FullName : Path.GetFullPath(given);
    try
    {
        return LongRun.Run(parsed.GetValue(attempts), parsed.GetValue(seed), folder, Console.Out, Console.Error);
    }
    finally
    {
        // Runs even when the long run throws; a folder the caller named is kept.
        if (given is null) Directory.Delete(folder, recursive: true);
    }
});
