using System.Globalization;
using Spinfall.Platform;

// Usage: Spinfall.PreferencesKillChild <data directory> [saves] [filler characters]
// Loads the store, then adds one to "counter" and saves, over and over, printing "saved N" on standard output
// only after Save has returned. The kill test kills it at random points of that loop and checks the file.
// Anything the store logs goes to standard error. The program ends by itself after the given number of saves
// (default 100000) or when its standard input closes, so it never outlives the test that started it.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Spinfall.PreferencesKillChild <data directory> [saves] [filler characters]");
    return 2;
}
int saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;

using var log = new Logger();
log.MessageLogged += m => Console.Error.WriteLine(Logger.Format(m));
var store = new PreferencesStore(Path.Combine(args[0], PreferencesStore.FileName), log);

var stdinWatcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(0);
}) { IsBackground = true };
stdinWatcher.Start();

// Some bulk in each file (1024 characters unless told), so writing it takes a share of each round.
var filler = new string('x', args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1024);
int n = store.GetInt("counter");
for (int i = 0; i < saves; i++)
{
    n++;
    store.SetInt("counter", n);
    store.SetFloat("fraction", n / 7f);
    store.SetString("filler", filler + n.ToString(CultureInfo.InvariantCulture));
    if (!store.Save()) return 1;
    Console.WriteLine($"saved {n}");
}
return 0;
