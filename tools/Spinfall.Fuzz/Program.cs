using System.CommandLine;
using System.Globalization;
using Spinfall.Cli;
using Spinfall.Fuzz;

// Runs every reader (or those named) on generated damaged files and prints what became of them.
//   dotnet run -c Release --project tools/Spinfall.Fuzz -- [--cases N] [--seed S] [--threads T] [READER ...]   (--help: the options)
// Readers run side by side on T threads (default 4), each reader's cases in order on one thread; the
// cases, and so the figures, do not depend on T (the seconds do). A reader's line is printed when it is done.
// Exit 0 when no property broke, 1 when one did (its case and seed are printed), 2 for a bad command line.
var casesOption = CliOptions.Number("--cases", "N", 1, int.MaxValue, "damaged files per reader (default 100000)", 100_000);
var seedOption = CliOptions.Seed("--seed", "S", $"seed of the damage (default {FuzzRunner.DefaultSeed})", FuzzRunner.DefaultSeed);
var threadsOption = CliOptions.Number("--threads", "T", 1, 1024, "readers run side by side (default 4; the figures do not depend on it)", 4);
var readersArgument = new Argument<string[]>("readers")
{
    HelpName = "READER...",
    Description = "the readers to run (default all): " + string.Join(", ", Targets.All.Select(t => t.Name)),
    Arity = ArgumentArity.ZeroOrMore,
};
var program = new CliProgram("Spinfall.Fuzz", "Runs every reader (or those named) on generated damaged files and prints what became of them.")
    .Group("Fuzzing", casesOption, seedOption, threadsOption)
    .Argument(readersArgument)
    .Note("Exit codes: 0 no property broke, 1 one did (its case and seed are printed), 2 a wrong command line.")
    .Example("Every reader, a thousand cases each", "dotnet run -c Release --project tools/Spinfall.Fuzz -- --cases 1000")
    .Example("Two readers on eight threads", "Spinfall.Fuzz --threads 8 preferences level-file");
return program.Run(args, parsed =>
{
    var names = parsed.GetValue(readersArgument) ?? [];
    if (names.FirstOrDefault(n => Targets.Find(n) is null) is { } unknown)
        return program.Fail($"there is no reader '{unknown}'; the readers are {string.Join(", ", Targets.All.Select(t => t.Name))}");
    return Fuzz(parsed.GetValue(casesOption), parsed.GetValue(seedOption), parsed.GetValue(threadsOption), names);
});

static int Fuzz(int cases, ulong seed, int threads, string[] names)
{
    var chosen = names.Length == 0 ? Targets.All : names.Select(n => Targets.Find(n)!).ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC: {cases} cases per reader, seed {seed}, {threads} threads"));
    var figures = new FuzzFigures[chosen.Count];
    var total = System.Diagnostics.Stopwatch.StartNew();
    var print = new object();
    bool broken = false;
    Console.WriteLine($"{"reader",-16} {"cases",8} {"seconds",8}  outcomes");
    // Each reader's line as soon as it is done, so a long run shows its figures as it goes.
    Parallel.For(0, chosen.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, k =>
    {
        var f = figures[k] = FuzzRunner.Run(chosen[k], cases, seed);
        var outcomes = string.Join(", ", f.Outcomes.Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Key} {o.Value}")));
        lock (print)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f.Reader,-16} {f.Cases,8} {f.Elapsed.TotalSeconds,8:0.0}  {outcomes}"));
            if (f.Failure is { } fail)
            {
                broken = true;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  BROKEN at case {fail.Case} (seed {fail.Seed}): {fail.Message}"));
                Console.WriteLine("  input: " + fail.InputPreview);
            }
        }
    });
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{figures.Sum(f => f.Cases)} cases in {total.Elapsed.TotalSeconds:0} s"));
    Console.WriteLine(broken ? "a property broke" : "no property broke");
    return broken ? 1 : 0;
}
