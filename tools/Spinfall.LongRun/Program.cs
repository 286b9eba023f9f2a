using System.Globalization;
using Spinfall.LongRun;

// Usage: Spinfall.LongRun [--attempts N] [--seed S] [--data-dir DIR]
// Plays N attempts (default 20,000) with the real executable headless (the autoplay bot, the desktop offerwall,
// analytics), samples the size of every file in its data folder once a second, and prints each file's bound,
// the largest it was and its size at the end, and the child's largest memory. Exit code 0 when every file
// stayed within its bound and the run finished, 1 otherwise, 2 for a bad command line. Without --data-dir the
// run uses a fresh temp folder and deletes it afterwards.
int attempts = 20_000;
ulong seed = 1;
string? dataDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--attempts" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out attempts) && attempts > 0:
            i++;
            break;
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        case "--data-dir" when i + 1 < args.Length:
            dataDir = Path.GetFullPath(args[++i]);
            break;
        default:
            Console.Error.WriteLine("usage: Spinfall.LongRun [--attempts N] [--seed S] [--data-dir DIR]");
            return 2;
    }
}

bool temporary = dataDir is null;
dataDir ??= Directory.CreateTempSubdirectory("spinfall-longrun-").FullName;
try
{
    return LongRun.Run(attempts, seed, dataDir, Console.Out, Console.Error);
}
finally
{
    if (temporary) Directory.Delete(dataDir, recursive: true);
}
