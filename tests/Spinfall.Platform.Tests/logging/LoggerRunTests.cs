/*
 * Checks which lines a Logger lets through at each minimum level, and how several runs share one
 * file. Both tests write through a real file in a temporary folder, dispose the logger, and then
 * read the file back.
 */
using Spinfall.Platform.Tests.Storage;

namespace Spinfall.Platform.Tests.Logging;

/// <summary>The log's debug lines, which only a verbose run writes, and the start of a run in a file earlier runs wrote.</summary>
public sealed class LoggerRunTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, new[] { "INFO  told", "WARN  warned" })]
    [InlineData(LogLevel.Debug, new[] { "DEBUG native talk", "INFO  told", "WARN  warned" })]
    [InlineData(LogLevel.Warning, new[] { "WARN  warned" })]
    public void LinesBelowTheMinimumLevelReachNeitherTheFileTheConsoleNorTheSubscribers(LogLevel minimum, string[] expected)
    {
        var path = dir["levels.log"];
        var console = new StringWriter();
        var seen = new List<string>();
        // The arguments are no clock, a way to open the file, a writer that swallows the failure
        // notice, and one console writer for all levels. The block closes the file before it is
        // read.
        using (var log = new Logger(null, writeToConsole: true, p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0),
            () => TextWriter.Null, _ => console))
        {
            log.MessageLogged += m => seen.Add(m.Text);
            // Info is the level before anything is set, so debug lines need asking for.
            Assert.Equal(LogLevel.Info, log.MinimumLevel);
            log.MinimumLevel = minimum;
            log.OpenFile(path);
            log.Debug("native talk");
            log.Info("told");
            log.Warning("warned");
        }
        // Cuts the time stamp: two characters past the bracket, "[    0.000] INFO  told" becomes
        // "INFO  told".
        Assert.Equal(expected, File.ReadAllLines(path).Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
        // Subscribers get the text without its level, so they are compared by count.
        Assert.Equal(expected.Length, seen.Count);
    }

    [Fact]
    public void EachRunStartsWithItsHeaderAndRunsInOneFileAreSeparatedByAnEmptyLine()
    {
        var path = dir["runs.log"];
        // Each pass closes the file and the next one opens it again, so the later runs append.
        for (int run = 1; run <= 3; run++)
        {
            using var log = new Logger();
            log.OpenFile(path);
            log.StartRun($"run {run} header");
            log.Info($"run {run} line");
        }
        var lines = File.ReadAllLines(path);
        // Three runs of two lines plus an empty line before the second and the third: 6 + 2 = 8.
        Assert.Equal(8, lines.Length);
        Assert.EndsWith("INFO  run 1 header", lines[0], StringComparison.Ordinal);
        Assert.Equal("", lines[2]);
        Assert.EndsWith("INFO  run 2 header", lines[3], StringComparison.Ordinal);
        Assert.Equal("", lines[5]);
        Assert.EndsWith("INFO  run 3 header", lines[6], StringComparison.Ordinal);
        Assert.EndsWith("INFO  run 3 line", lines[7], StringComparison.Ordinal);
    }
}
