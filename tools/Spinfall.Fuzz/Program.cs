using System.Globalization;
using Spinfall.Fuzz;

// Runs every reader (or those named) on generated damaged files and prints what became of them.
//   dotnet run -c Release --project tools/Spinfall.Fuzz -- [--cases N] [--seed S] [--threads T] [READER ...]
// Readers run side by side on T threads (default 4), each reader's cases in order on one thread; the
// cases, and so the figures, do not depend on T (the seconds do). A reader's line is printed when it is done.
// Exit 0 when no property broke, 1 when one did (its case and seed are printed), 2 for a bad command line.
int cases = 100_000;
int threads = 4;
ulong seed = FuzzRunner.DefaultSeed;
var names = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--cases" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
            cases = n; i++; break;
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s):
            seed = s; i++; break;
        case "--threads" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t > 0:
            threads = t; i++; break;
        case "--help" or "-h":
            Console.WriteLine("usage: Spinfall.Fuzz [--cases N] [--seed S] [--threads T] [READER ...]");
            Console.WriteLine("readers: " + string.Join(", ", Targets.All.Select(t => t.Name)));
            return 0;
        default:
            if (args[i].StartsWith('-') || Targets.Find(args[i]) is null)
            {
                Console.Error.WriteLine($"unknown reader or option '{args[i]}'; readers: {string.Join(", ", Targets.All.Select(t => t.Name))}");
                return 2;
            }
            names.Add(args[i]);
            break;
    }
}

var chosen = names.Count == 0 ? Targets.All : names.Select(n => Targets.Find(n)!).ToList();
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
