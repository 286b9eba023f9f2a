/*
 * Checks the Logger end to end: whole lines from many threads, exact format, no allocation, who
 * owns the file when an engine shares the logger, rotation by size, and carrying on when the disk
 * is full. Tests pass their own clock, file opener, stderr and console writers to the constructor,
 * so time and write failures happen on command. CountingStream stands in for a console and
 * FillableDisk for a disk that fills up. What was logged is then read back from the file, the
 * writers or the MessageLogged event.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Spinfall.Platform.Tests.Storage;

namespace Spinfall.Platform.Tests.Logging;

public partial class LoggerTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Anchored at both ends, so a torn line or two run together fail to match. The groups are
    /// level, worker, line number and padding; shorter level names are padded to five characters.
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
        // Releases all workers at the same moment so that their writes overlap. It must outlive
        // them, which is why they are joined inside the block.
        using (var start = new Barrier(Threads))
        {
            var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                // The first three level values are used in turn. They must print as the levels the
                // pattern accepts, and none may lie below the minimum, or the counts would fall
                // short.
                for (int i = 0; i < Lines; i++)
                    log.Write((LogLevel)(i % 3), $"worker {t} line {i} {padding}");
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
        }
        // Closes the file before it is read and counted.
        log.Dispose();

        var fileLines = File.ReadAllLines(path);
        Assert.Equal(Threads * Lines, fileLines.Length);
        Assert.Equal(Threads * Lines, seen.Count);
        // Holds worker and line number pairs; Add returns false for a pair already there, which
        // catches a line written twice.
        var keys = new HashSet<(int, int)>();
        foreach (var line in fileLines)
        {
            var m = WholeLine().Match(line);
            Assert.True(m.Success, "torn line: " + line);
            Assert.Equal(300, m.Groups[4].Length);
            Assert.True(keys.Add((int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture))), "twice: " + line);
        }
        Assert.Equal(Threads * Lines, keys.Count);
        // The texts differ by worker and line number, so 8 × 400 = 3200 distinct ones mean no
        // subscriber call was lost or repeated.
        Assert.Equal(Threads * Lines, seen.Distinct().Count());
    }

    /// <summary>A stream that keeps only how many bytes and line ends it was given.</summary>
    private sealed class CountingStream : Stream
    {
        public long Bytes { get; private set; }
        public long LineEnds { get; private set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Bytes;
        public override long Position { get => Bytes; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Passes on to the span overload, so both ways of writing are counted in one place.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Bytes += buffer.Length;
            // Counting bytes is enough: in UTF-8 this value does not occur inside a longer
            // character, and a "\r\n" line end counts once.
            foreach (var b in buffer) if (b == (byte)'\n') LineEnds++;
        }
    }

    /// <summary>A console writer as the runtime makes one: synchronized, over an auto-flushing UTF-8 stream writer.</summary>
    private static TextWriter ConsoleLike(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new System.Text.UTF8Encoding(false), 256) { AutoFlush = true });

    [Fact]
    public void ALineOfConstantTextAllocatesNothingOnTheLoggingThread()
    {
        // The game logs in its frames of play; a line there must not cost a collection later. File, console
        // (both streams) and a subscriber all get every line.
        var stdout = new CountingStream();
        var stderr = new CountingStream();
        using var outWriter = ConsoleLike(stdout);
        using var errWriter = ConsoleLike(stderr);
        double now = 0;
        // The clock is read through the captured now, and Info lines go to one stream, the other
        // levels to the second.
        var log = new Logger(() => now, writeToConsole: true, p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0),
            () => TextWriter.Null, level => level == LogLevel.Info ? outWriter : errWriter);
        int heard = 0, heardChars = 0;
        // Only adds to two integers, so the subscriber brings no allocation of its own into the
        // measurement.
        log.MessageLogged += m => { heard++; heardChars += m.Text.Length; };
        Assert.True(log.OpenFile(dir["constant.log"]));
        var longText = "--- " + new string('w', 2000) + " ---"; // longer than the buffers the log starts with
        int windows = 0;
        void Lines()
        {
            // The probe may call this more than once, so the calls are counted here and the
            // expected totals follow from them.
            windows++;
            for (int i = 0; i < 50; i++)
            {
                // Changes the time stamp for each round, so formatting the time is measured too,
                // not one repeated text.
                now += 0.016;
                log.Info("--- Performing payout now ---");
                log.Warning("[Resources] Not found: something");
                log.Error("VornikPayoutError.UNKNOWN");
                log.Write(LogLevel.Info, longText);
            }
        }
        Lines(); // the first lines grow the buffers and compile the code

        long bytes = AllocationProbe.SteadyStateBytes(Lines);
        log.Dispose();

        Assert.Equal(0, bytes);
        // The warm-up and the measured windows: the probe stops at its first window of 0 B, which is the first
        // unless the runtime did a one-off of its own in it (a method recompiled, more likely under load).
        int lines = 50 * 4 * windows;
        Assert.Equal(lines, heard);
        Assert.Equal(lines, File.ReadAllLines(dir["constant.log"]).Length);
        // Two of the four lines in a round are Info, so each stream gets half of them.
        Assert.Equal(lines / 2, stdout.LineEnds);
        Assert.Equal(lines / 2, stderr.LineEnds);
        // One window alone hears 50 long texts of more than 2000 characters, so a cut text would
        // show.
        Assert.True(heardChars > 50 * 2000);
    }

    /// <summary>
    /// Time takes three decimals in a column of nine, which widens for longer numbers instead of
    /// cutting them; 0.0005 rounds up to 0.001. An empty text still leaves the space after the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0d, LogLevel.Info, "a", "[    0.000] INFO  a")]
    [InlineData(1.5, LogLevel.Warning, "b c", "[    1.500] WARN  b c")]
    [InlineData(12.34567, LogLevel.Error, "", "[   12.346] ERROR ")]
    [InlineData(-2.25, LogLevel.Info, "before the clock", "[   -2.250] INFO  before the clock")]
    [InlineData(12345678.5, LogLevel.Info, "wider than its column", "[12345678.500] INFO  wider than its column")]
    [InlineData(0.0005, LogLevel.Info, "r\u00e9sum\u00e9 \u2713", "[    0.001] INFO  r\u00e9sum\u00e9 \u2713")]
    public void TheFileAndTheConsoleGetTheLineAsFormatted(double time, LogLevel level, string text, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var path = dir["format.log"];
        using (var log = new Logger(() => time, writeToConsole: true, p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0),
                   () => TextWriter.Null, l => l == LogLevel.Info ? stdout : stderr))
        {
            Assert.True(log.OpenFile(path));
            log.Write(level, text);
        }

        Assert.Equal(expected, Logger.Format(new LogMessage(level, text, time, 1)));
        // The file ends its lines with "\n" on all platforms, while the console uses the
        // platform's own line end.
        Assert.Equal(expected + "\n", File.ReadAllText(path, System.Text.Encoding.UTF8));
        Assert.Equal(expected + Environment.NewLine, (level == LogLevel.Info ? stdout : stderr).ToString());
        // The stream not chosen for this level must stay empty.
        Assert.Equal("", (level == LogLevel.Info ? stderr : stdout).ToString());
    }

    [Fact]
    public void TheEngineLogsToAFileInItsDataDirectory()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path }))
        {
            host.Engine.Log.Warning("first run");
        }
        // The second engine opens the same file again and must append, since the first run's line
        // is looked for below.
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path }))
        {
            // A missing resource is logged as a warning and does not throw.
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
        // The logger comes without a file, so the engine opens one on it, and must close that file
        // again but leave the logger alive.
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
        // Opened before the engine exists, which is what tells the engine to leave the logger's
        // file alone.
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
        // Single also shows that the failure is told once, and the text reaches subscribers though
        // there is no file.
        Assert.StartsWith("[Log] Cannot open the log file", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void ALargeLogIsMovedAsideWhenOpened()
    {
        var path = dir["big.log"];
        // Exactly the limit in length, so the move must happen at the limit and not first above
        // it.
        File.WriteAllText(path, new string('o', (int)Logger.RotateBytes));
        // Takes the name big.1.log, which the large file needs; this older copy therefore has to
        // move on to big.2.log first.
        File.WriteAllText(RotatedCopies.CopyName(path, 1), "older");
        using (var log = new Logger())
        {
            log.OpenFile(path);
            log.Info("new");
        }
        Assert.Equal(Logger.RotateBytes, new FileInfo(dir["big.1.log"]).Length);
        Assert.Equal("older", File.ReadAllText(dir["big.2.log"]));
        Assert.EndsWith("new", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogRotatesBySizeDuringTheRunAndKeepsItsOlderCopiesBounded()
    {
        var path = dir["run.log"];
        const int Limit = 4096;
        // Small limits make the log rotate many times: 1000 lines of about 79 bytes are some 19
        // times the limit, so the oldest copies must be dropped.
        using (var log = new Logger { FileLimit = Limit, FileCopies = 2 })
        {
            log.OpenFile(path);
            for (int i = 0; i < 1000; i++) log.Info($"line {i:0000} " + new string('x', 50));
        }
        var files = Directory.GetFiles(dir.Path, "run*.log").Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "run.1.log", "run.2.log", "run.log" }, files);
        // Each file holds whole lines, none over the limit by more than a line; the copies are the latest lines, in order.
        var lines = new[] { "run.2.log", "run.1.log", "run.log" }.SelectMany(f =>
        {
            // The limit may be passed by the line that reaches it; 80 bytes leave room for one.
            Assert.InRange(new FileInfo(dir[f]).Length, 1, Limit + 80);
            return File.ReadAllLines(dir[f]);
        }).ToArray();
        // The padded time splits in two, "[" and "0.000]", then come INFO and "line", so the
        // number is at index 4.
        var numbers = lines.Select(l => int.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(999, numbers[^1]);
        // Consecutive numbers up to 999 across the three files: no line is lost or doubled where
        // one file gives way to the next.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        // Between 102 and 204 lines. Two full copies hold about 51 lines each, and the current
        // file adds whatever it has.
        Assert.InRange(numbers.Length, 2 * Limit / 80, 3 * Limit / 60);
    }

    /// <summary>A disk that fills and empties on command: writes then fail as a full disk fails them.</summary>
    private sealed class FillableDisk
    {
        /// <summary>
        /// Looked at on each write, so it also acts on streams that are already open.
        /// </summary>
        public bool Full { get; set; }

        /// <summary>The next write that fails first writes half its bytes, as a disk filling mid-line does.</summary>
        public bool CutShort { get; set; }

        public int Opens { get; private set; }

        public Stream Open(string path)
        {
            Opens++;
            // Opening succeeds even on a full disk; it is the write that fails. A buffer size of 0
            // keeps lines from lingering in the stream.
            return new DiskStream(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0));
        }

        private sealed class DiskStream(FillableDisk disk, FileStream inner) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (disk.Full)
                {
                    // Leaves a piece of a line without its line end in the real file.
                    if (disk.CutShort) inner.Write(buffer[..(buffer.Length / 2)]);
                    // Cleared after one failure, so later failed writes leave nothing behind.
                    disk.CutShort = false;
                    throw new IOException("No space left on device");
                }
                inner.Write(buffer);
            }

            protected override void Dispose(bool disposing)
            {
                // Closes the real file along with the wrapper, so the test can read it afterwards.
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    [Fact]
    public void AFullDiskTurnsFileLoggingOffWithOneLineOnStderrAndBackOnWhenWritesSucceed()
    {
        var disk = new FillableDisk();
        var stderr = new StringWriter();
        double now = 0;
        var seen = new List<string>();
        var path = dir["full.log"];
        var log = new Logger(() => now, writeToConsole: false, disk.Open, () => stderr);
        log.MessageLogged += m => seen.Add(m.Text);
        Assert.True(log.OpenFile(path));
        log.Info("before");

        disk.Full = true;
        // The first failure turns the file off; all 50 lines are lost to it.
        for (int i = 0; i < 50; i++) log.Error("lost " + i); // no exception, at any line
        Assert.False(log.FileWritable);
        var told = stderr.ToString();
        Assert.Single(told.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, told, StringComparison.Ordinal);
        Assert.Contains("No space left on device", told, StringComparison.Ordinal);
        Assert.Equal(51, seen.Count); // subscribers still get every line

        now = Logger.RetrySeconds; // a try when the disk is still full: still off, nothing more on stderr
        log.Info("lost too");
        // The try came exactly RetrySeconds after the failure at 0, and the next one is due the
        // same time after this one.
        Assert.False(log.FileWritable);
        Assert.Equal(told, stderr.ToString());

        disk.Full = false;
        now = 2 * Logger.RetrySeconds;
        // This line sets off the try that succeeds; the notice about the gap goes in ahead of it.
        log.Info("after");
        Assert.True(log.FileWritable);
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("INFO  before", lines[0], StringComparison.Ordinal);
        // 50 lines from the loop and "lost too" make 51.
        Assert.EndsWith("[Log] The log file can be written again; 51 lines before this one are missing.", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO  after", lines[2], StringComparison.Ordinal);
        // Neither the failed try nor the recovery adds to the one line already on stderr.
        Assert.Equal(told, stderr.ToString());
    }

    [Fact]
    public void ALineCutShortByTheFullDiskLeavesTheNextLinesWhole()
    {
        var disk = new FillableDisk();
        var path = dir["cut.log"];
        var log = new Logger(null, writeToConsole: false, disk.Open, () => TextWriter.Null);
        log.OpenFile(path);
        log.Info("whole");
        // The next line gets half its bytes into the file before the failure.
        disk.Full = disk.CutShort = true;
        log.Info("cut in half by the full disk");
        disk.Full = false;
        // Without a clock tries go by line count: the last of these lines sets off the try, and
        // the ones before it are lost.
        for (int i = 0; i < Logger.RetryLines; i++) log.Info("line " + i);
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.EndsWith("INFO  whole", lines[0], StringComparison.Ordinal);
        // The piece stays on a line of its own, as the notice must start on a fresh one.
        Assert.DoesNotContain("cut in half by the full disk", lines[1], StringComparison.Ordinal);
        // The cut line plus the RetryLines − 1 lines before the try give RetryLines.
        Assert.EndsWith($"[Log] The log file can be written again; {Logger.RetryLines} lines before this one are missing.", lines[2], StringComparison.Ordinal);
        Assert.EndsWith($"INFO  line {Logger.RetryLines - 1}", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAClockTheFullFileIsTriedAgainAfterSomeLines()
    {
        var disk = new FillableDisk { Full = true };
        var log = new Logger(null, writeToConsole: false, disk.Open, () => TextWriter.Null);
        log.OpenFile(dir["stuck.log"]);
        log.Info("fails");
        disk.Full = false;
        // Starts at 1 because "fails" already counts as the first missed line; the file must stay
        // off though the disk has room again.
        for (int i = 1; i < Logger.RetryLines; i++) log.Info("missed");
        Assert.False(log.FileWritable);
        log.Info("tried again");
        Assert.True(log.FileWritable);
        // One open in OpenFile and one for the try, so missed lines do not touch the disk.
        Assert.Equal(2, disk.Opens);
    }

    [Fact]
    public void AFullDiskNeverStopsAFrameOrTheStart()
    {
        var disk = new FillableDisk { Full = true };
        var stderr = new StringWriter();
        using var log = new Logger(null, writeToConsole: false, disk.Open, () => stderr);
        log.OpenFile(dir["host.log"]);
        // The logger already has its file, so the engine's own lines go to the full disk too, from
        // the start.
        using var host = HeadlessHost.WithScene(s => s.CreateObject("chatty").AddComponent<ChattyComponent>(),
            new HeadlessOptions { DataDirectory = dir.Path, Log = log });

        // No exception may reach the host, though each of these frames logs a line that cannot be
        // written.
        host.RunFrames(30);
        disk.Full = false;
        // One warning a frame is enough to reach the line count at which the file is tried again.
        host.RunFrames(Logger.RetryLines);

        Assert.True(log.FileWritable);
        // A single line on stderr for the whole outage, however many writes were lost.
        Assert.Equal(1, stderr.ToString().Count(c => c == '\n'));
        Assert.Contains(File.ReadAllLines(dir["host.log"]), l => l.Contains("lines before this one are missing", StringComparison.Ordinal));
    }

    private sealed class ChattyComponent : Component
    {
        private int frame;

        /// <summary>
        /// Logs on each frame, so that running frames also moves the logger towards its next try.
        /// </summary>
        protected internal override void OnFrame() => Live.Log.Warning("frame " + frame++);
    }
}
