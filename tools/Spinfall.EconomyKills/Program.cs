using System.Globalization;
using Spinfall.EconomyKills;

// Usage:
//   Spinfall.EconomyKills [--kills N] [--seed S]     kills the child N times (default 1000) and prints the figures
//   Spinfall.EconomyKills child DIR [...]            the child the runner starts (see KillChild)
// Exit code 0 when no coin or round was lost or doubled and every file read, 1 otherwise, 2 for a bad command line.
if (args.Length > 0 && args[0] == "child") return KillChild.Run(args[1..]);

int kills = 1000;
ulong seed = 20261225;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--kills" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out kills) && kills > 0:
            i++;
            break;
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Spinfall.EconomyKills [--kills N] [--seed S]");
            return 2;
    }
}

Console.WriteLine($"{kills} kills, seed {seed}");
var figures = KillRunner.Run(kills, seed, progress: f =>
{
    if (f.Kills % 50 == 0) Console.Error.WriteLine($"{f.Kills} kills, {f.Seconds:0} s, clean: {f.Clean}");
});
Console.WriteLine(figures.ToText());
return figures.Clean ? 0 : 1;
