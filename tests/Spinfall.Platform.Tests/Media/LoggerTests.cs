/*
 * Runs Logger against real files in a temporary folder and reads them back to judge the result.
 * One test drives a single logger from many threads; the others cover opening, failing to open and
 * moving aside a file, and who closes it when an engine shares the host's logger. The engine tests
 * go through HeadlessHost, whose disposal ends the run. xUnit creates a new instance for each
 * test, so each has its own folder.
 */
using System.Text.RegularExpressions;

namespace Spinfall.Platform.Tests.Media;

public partial class LoggerTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The level is padded to five characters, so INFO and WARN have two spaces before the message.
    /// Groups 2 and 3 identify the line and group 4 is its padding; the anchors at both ends reject
    /// a line with parts of another mixed in.
    /// </summary>
    [GeneratedRegex(@"^\[ *\d+\.\d{3}\] (INFO |WARN |ERROR) worker (\d+) line (\d+) (x+)$")]
    private static partial Regex WholeLine();

    [Fact]
    public void LinesFromManyThreadsAtOnceArriveOnceAndWhole()
    {
        const int Threads = 8, Lines = 400;
        var path = dir["logs/run.log"];
        var seen = new List<string>();
        var log = new Logger();
        log.MessageLogged += m => seen.Add(m.Text); // runs inside the logger's lock, so no lock of its own
        Assert.True(log.OpenFile(path));
        // Long lines, so a torn write would show in the middle of one.
        var padding = new string('x', 300);
        // The barrier holds the threads back until all eight are running, so that their writes
        // overlap. It is disposed only after the joins, because a thread could still be waiting on
        // it before then.
        using (var start = new Barrier(Threads))
        {
            var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < Lines; i++)
                    log.Write((LogLevel)(i % 3), $"worker {t} line {i} {padding}");
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
        }
        log.Dispose();

        var fileLines = File.ReadAllLines(path);
        Assert.Equal(Threads * Lines, fileLines.Length);
        Assert.Equal(Threads * Lines, seen.Count);
        // The expected total is 8 × 400 = 3200. A count alone would miss one line lost and another
        // doubled, so each (worker, line) pair must also be new to the set.
        var keys = new HashSet<(int, int)>();
        foreach (var line in fileLines)
        {
            var m = WholeLine().Match(line);
            Assert.True(m.Success, "torn line: " + line);
            Assert.Equal(300, m.Groups[4].Length);
            Assert.True(keys.Add((int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture))), "twice: " + line);
        }
        Assert.Equal(Threads * Lines, keys.Count);
        Assert.Equal(Threads * Lines, seen.Distinct().Count());
    }

    [Fact]
    public void TheEngineLogsToAFileInItsDataDirectory()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path }))
        {
            host.Engine.Log.Warning("first run");
        }
        // A second run in the same folder: the first run's line must still be there afterwards, so
        // opening an existing log adds to it.
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path }))
        {
            host.Engine.Resources.LoadText("missing");
        }

        var lines = File.ReadAllLines(dir[Engine.LogFileName]);
        Assert.Contains(lines, l => l.EndsWith("WARN  first run", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("WARN  [Resources] Not found: missing", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEngineClosesTheFileItOpenedOnTheHostsLogger()
    {
        using var shared = new Logger();
        using (new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path, Log = shared }))
        {
            Assert.Equal(dir[Engine.LogFileName], shared.FilePath);
        }
        Assert.Null(shared.FilePath);
        shared.Info("after the engine"); // still usable
    }

    [Fact]
    public void AHostsOwnLogFileIsKeptAndLeftOpen()
    {
        using var shared = new Logger();
        var own = dir["host/own.log"];
        shared.OpenFile(own);
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path, Log = shared }))
        {
            host.Engine.Log.Info("from the engine");
        }
        shared.Info("after the engine");

        Assert.Equal(own, shared.FilePath);
        Assert.False(File.Exists(dir[Engine.LogFileName]));
        // The logger is still open here, so both lines must have reached the file without waiting
        // for Dispose.
        var lines = File.ReadAllLines(own);
        Assert.Contains(lines, l => l.EndsWith("from the engine", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("after the engine", StringComparison.Ordinal));
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsAWarningNotAFailure()
    {
        var log = new Logger();
        var warnings = new List<string>();
        log.MessageLogged += m => warnings.Add(m.Text);
        Directory.CreateDirectory(dir["taken"]);

        Assert.False(log.OpenFile(dir["taken"])); // a folder of that name
        Assert.Null(log.FilePath);
        Assert.StartsWith("[Log] Cannot open the log file", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void ALargeLogIsMovedAsideWhenOpened()
    {
        var path = dir["big.log"];
        // One byte per character puts the file exactly at the limit, which already counts as
        // large. The older .old file must give way to it.
        File.WriteAllText(path, new string('o', (int)Logger.RotateBytes));
        File.WriteAllText(path + ".old", "older");
        using (var log = new Logger())
        {
            log.OpenFile(path);
            log.Info("new");
        }
        Assert.Equal(Logger.RotateBytes, new FileInfo(path + ".old").Length);
        Assert.EndsWith("new", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }
}
