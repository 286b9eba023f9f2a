/*
 * Tests the analytics service by writing events into a data folder and reading the resulting file
 * back, and tests the reader that parses such files. Lines parses the file strictly as JSON, while
 * AnalyticsLines.ReadFile also reports broken lines, so the tests on damaged or rotated files use
 * the latter. Most tests close the service in a using block before they read, so that the file is
 * complete. A second service on the same folder plays the part of the next run of the game. The
 * folder, the log probe and the clock are shared by the helpers and the service under test.
 */
using System.Text.Json;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The JSON-lines analytics: one whole line per event, from any thread, on the disk at pause and quit.</summary>
public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// test sees another's files, log messages or clock.
    /// </summary>
    private readonly TempData data = new();
    private readonly LogProbe log = new();
    /// <summary>
    /// Time moves only when a test advances it, so the time written in a line can be compared
    /// exactly.
    /// </summary>
    private readonly ManualUnixClock clock = new(1_850_000_000);

    public void Dispose()
    {
        log.Dispose();
        data.Dispose();
    }

    private string FilePath => data.File(JsonLinesAnalyticsService.FileName);

    // Read while the service may still hold the file open for appending.
    private List<JsonElement> Lines()
    {
        // FileShare.ReadWrite accepts a writer that already has the file open. The default sharing
        // of File.ReadAllText would be refused on Windows in that case.
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Parse throws on an empty or torn line, so every test that calls this also checks that
        // each line is whole JSON. Clone detaches the element from its document, which is not
        // kept.
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    /// <summary>
    /// A string comes back without its quotes and a number as its JSON text. A missing field
    /// throws, which fails the test.
    /// </summary>
    private static string Field(JsonElement line, string name) => line.GetProperty(name).ToString();

    [Fact]
    public void AFullDiskIsOneWarningForTheRunAndNotAnErrorPerEvent()
    {
        // The device exists only on Linux, so elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The file is the system's always-full device: every write fails as on a full disk.
        File.CreateSymbolicLink(FilePath, "/dev/full");
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "session-1"))
        {
            for (int i = 0; i < 100; i++) analytics.DesignEvent("Event");
        }
        // A hundred failed events must leave exactly one message, and it is a warning, not an
        // error.
        var warning = Assert.Single(log.Messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("The disk is full", warning.Text, StringComparison.Ordinal);

        // A full disk the run has told already (at its start, by another file) is not told again.
        Assert.True(log.Log.EndOnce(DiskFull.Topic));
        // EndOnce closes the topic that the first service's warning opened, so that this message
        // can be logged. Both calls returning true shows that the service reports under this same
        // topic.
        Assert.True(log.Log.WarningOnce(DiskFull.Topic, "told first"));
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "session-2"))
        {
            for (int i = 0; i < 100; i++) analytics.DesignEvent("Event");
        }
        // The two messages are the first service's warning and "told first"; the second service
        // added none.
        Assert.Equal(2, log.Messages.Count);
    }

    [Fact]
    public void TheFileRotatesBySizeIntoCopiesTheReportsPatternFindsAndKeepsOnlyTheNewest()
    {
        // Small enough to force many rotations: 400 lines of roughly 75 bytes come to about 30,000
        // bytes, while the four files kept hold about 8,000.
        const int Limit = 2048;
        // A run that left a file over the limit: it is rotated when this run opens it.
        File.WriteAllText(FilePath, "{\"time\":1,\"session\":\"old\",\"kind\":\"initialize\"}\n" + new string(' ', Limit) + "\n");
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "session-1") { FileLimit = Limit, FileCopies = 3 })
        {
            for (int i = 0; i < 400; i++) analytics.DesignEvent("Event:" + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
        }

        // Newest last: the highest number is the oldest copy.
        var files = Directory.GetFiles(data.Path, "analytics*.jsonl").OrderByDescending(f => f.Length).ThenByDescending(f => f, StringComparer.Ordinal).ToArray();
        // Sorting by path length puts the numbered copies before analytics.jsonl, and the
        // descending ordinal order then puts 3 before 2 and 1. This gives oldest to newest only
        // while copy numbers have one digit. FileCopies counts the copies besides the live file.
        Assert.Equal(new[] { "analytics.3.jsonl", "analytics.2.jsonl", "analytics.1.jsonl", "analytics.jsonl" }, files.Select(f => Path.GetFileName(f)));
        var ids = new List<int>();
        foreach (var file in files)
        {
            // The slack of 200 bytes is more than one of these event lines, so a file may pass the
            // limit by a line but not by many.
            Assert.InRange(new FileInfo(file).Length, 1, Limit + 200);
            var read = AnalyticsLines.ReadFile(file);
            Assert.Empty(read.Errors);
            Assert.False(read.LastLineCutOff);
            ids.AddRange(read.Events.Select(e => int.Parse(e.Fields["id"]!["Event:".Length..], System.Globalization.CultureInfo.InvariantCulture)));
        }
        // The copies hold the newest events, whole and in order; the older ones (and the old run's file) are gone.
        Assert.Equal(399, ids[^1]);
        // If the oldest kept event is 290, the list must be exactly 290 to 399. An event lost,
        // doubled or reordered at a rotation breaks the run of numbers.
        Assert.Equal(Enumerable.Range(ids[0], ids.Count), ids);
        // Event 0 must be gone, otherwise nothing was dropped and the test proved little.
        Assert.True(ids[0] > 0);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void EachKindOfEventIsOneLineWithItsTimeSessionKindAndFields()
    {
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "session-1"))
        {
            analytics.Initialize();
            analytics.ProgressionEvent(ProgressionStatus.Fail, "Level_2");
            // Advancing between the second and third event shows that each line takes the time of
            // its own call, not of the opening of the file.
            clock.Advance(5);
            analytics.DesignEvent("ShowOfferwall:Panel:Level_4", 2f);
            analytics.DesignEvent("ToSAccepted");
            analytics.ResourceEvent(ResourceFlow.Sink, "Rounds", 1f, "NewAttempt", "RoundsNewAttempt");
            // The quotes and the line break must be escaped; a raw line break would split the
            // event over two lines.
            analytics.ErrorEvent(ErrorSeverity.Error, "Payout | \"quoted\"\nsecond line | ");
            // JSON has no NaN, so the value is expected as null. That differs from an event sent
            // without a value, which has no such field at all.
            analytics.DesignEvent("Odd", float.NaN);
        }

        var lines = Lines();
        Assert.Equal(7, lines.Count);
        Assert.All(lines, l => Assert.Equal("session-1", Field(l, "session")));
        Assert.Equal(new[] { "initialize", "progression", "design", "design", "resource", "error", "design" }, lines.Select(l => Field(l, "kind")));
        Assert.Equal(1_850_000_000, lines[1].GetProperty("time").GetInt64());
        Assert.Equal(1_850_000_005, lines[2].GetProperty("time").GetInt64());
        Assert.Equal(("fail", "Level_2"), (Field(lines[1], "status"), Field(lines[1], "id")));
        Assert.Equal(2.0, lines[2].GetProperty("value").GetDouble());
        Assert.False(lines[3].TryGetProperty("value", out _), "a design event without a value has none");
        Assert.Equal(("sink", "Rounds", 1.0, "NewAttempt", "RoundsNewAttempt"),
            (Field(lines[4], "flow"), Field(lines[4], "currency"), lines[4].GetProperty("amount").GetDouble(), Field(lines[4], "itemType"), Field(lines[4], "itemId")));
        Assert.Equal(("error", "Payout | \"quoted\"\nsecond line | "), (Field(lines[5], "severity"), Field(lines[5], "message")));
        Assert.Equal(JsonValueKind.Null, lines[6].GetProperty("value").ValueKind);
    }

    [Fact]
    public async Task EventsFromManyThreadsAtOnceAreAllWholeLines()
    {
        const int threads = 8, perThread = 400;
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log))
        {
            // The barrier holds the workers until all eight are running, so that their writes
            // really overlap. LongRunning asks for a thread each, so that blocked workers do not
            // wait for the thread pool to grow.
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(t => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < perThread; i++)
                {
                    // Long messages, so a torn write would show.
                    if (i % 2 == 0) analytics.ErrorEvent(ErrorSeverity.Warning, $"t{t} i{i} " + new string('x', 300));
                    else analytics.ResourceEvent(ResourceFlow.Source, "Rounds", i, "Payout", $"t{t}");
                    // Flushes at i = 0, 97, 194, 291 and 388, to mix flushing with the other
                    // threads' writes.
                    if (i % 97 == 0) analytics.Flush();
                }
            }, TaskCreationOptions.LongRunning)).ToArray();
            // The time limit turns a deadlock into a failure instead of a hung test run.
            await Task.WhenAll(workers).WaitAsync(TimeSpan.FromSeconds(60));
        }

        var lines = Lines();
        Assert.Equal(threads * perThread, lines.Count);
        var sessions = lines.Select(l => Field(l, "session")).Distinct().ToList();
        // No session was passed in, so the service chose one itself, and all threads must share
        // it.
        Assert.Single(sessions);
        // Even values of i write errors, so each thread has 200 of them. The space after the
        // number keeps t1 from matching t10 if the thread count grows.
        for (int t = 0; t < threads; t++)
            Assert.Equal(perThread / 2, lines.Count(l => Field(l, "kind") == "error" && Field(l, "message").StartsWith($"t{t} i", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEventWrittenToTheFileAllocatesNothingOnceTheFileIsOpen()
    {
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "session-1"))
        {
            // The first event opens the file; each kind once warms its code up.
            analytics.Initialize();
            analytics.ProgressionEvent(ProgressionStatus.Start, "Level_1");
            analytics.DesignEvent("ReviveUsed:Level_1", 1f);
            analytics.ResourceEvent(ResourceFlow.Source, "Rounds", 1f, "Payout", "RoundsPayout");
            // The counter covers only this thread, so tests running in parallel do not disturb it.
            // The three measured calls repeat kinds already used above, with other values.
            long before = GC.GetAllocatedBytesForCurrentThread();
            analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_1");
            analytics.DesignEvent("ReviveUsed:Level_2", 2f);
            analytics.ResourceEvent(ResourceFlow.Sink, "Rounds", 1f, "NewAttempt", "RoundsNewAttempt");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var lines = Lines();
        // Four warm-up events and three measured ones. Index 4 is the first measured event, which
        // proves that it was written and not skipped to save the allocation.
        Assert.Equal(7, lines.Count);
        Assert.Equal(("complete", "Level_1"), (Field(lines[4], "status"), Field(lines[4], "id")));
    }

    [Fact]
    public void TheHostsServicesFlushAtPauseAndQuitAndARunGetsANewSession()
    {
        string firstSession;
        // The host is given the analytics of these services, so events sent through the engine
        // reach the file read here. The host is disposed before the services it uses.
        using (var services = new DesktopServices(data.Path, clock, log.Log))
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = data.Path, Services = new() { Analytics = services.Analytics }, UnixClock = clock, Log = log.Log }))
        {
            services.Attach(host.Engine);
            firstSession = services.Analytics.SessionId;
            host.Engine.Analytics.DesignEvent("BeforePause");
            Assert.Single(Lines()); // in the file at once: nothing waits in a buffer for a kill to lose
            host.Pause();
            // Still one line: pausing neither repeats nor loses the event already written.
            Assert.Single(Lines());

            host.Resume();
            host.Engine.Analytics.DesignEvent("BeforeQuit");
            host.Quit();
            Assert.Equal(2, Lines().Count);
        }

        // Same folder, new services: the next run appends to the file but must have a session of
        // its own.
        using (var services = new DesktopServices(data.Path, clock, log.Log))
        {
            Assert.NotEqual(firstSession, services.Analytics.SessionId);
            services.Analytics.DesignEvent("NextRun");
        }
        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.Equal(new[] { "BeforePause", "BeforeQuit", "NextRun" }, lines.Select(l => Field(l, "id")));
        Assert.NotEqual(Field(lines[1], "session"), Field(lines[2], "session"));
    }

    [Fact]
    public void WithoutADataFolderTheLinesStayInMemoryAndAfterDisposeEventsAreDropped()
    {
        var analytics = new JsonLinesAnalyticsService(null, clock, log.Log);
        // Three events over the limit push out the oldest three, E0 to E2, so the first line kept
        // is E3.
        for (int i = 0; i < JsonLinesAnalyticsService.MemoryLimit + 3; i++) analytics.DesignEvent("E" + i);
        var kept = analytics.MemoryLines;
        Assert.Equal(JsonLinesAnalyticsService.MemoryLimit, kept.Count);
        Assert.Equal("E3", JsonDocument.Parse(kept[0]).RootElement.GetProperty("id").GetString());
        Assert.Null(analytics.FilePath);

        analytics.Dispose();
        analytics.DesignEvent("late");
        analytics.Flush();
        // The lines stay readable after Dispose, and neither the late event nor the flush changes
        // them.
        Assert.Equal(kept, analytics.MemoryLines);
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsLoggedAndTheEventsAreKeptInMemory()
    {
        // A directory at this path makes opening the file fail without any need to change
        // permissions.
        Directory.CreateDirectory(FilePath); // a folder where the file belongs
        using var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log);
        analytics.DesignEvent("Kept");
        analytics.Flush();
        Assert.Single(analytics.MemoryLines);
        Assert.True(log.Has("Cannot open", LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"time\":1,\"session\":\"a\",\"kind\":\"design\",\"id\":\"Cut")] // killed mid-line
    [InlineData("{\"time\":1,\"session\":\"a\",\"kind\":\"design\",\"id\":\"Whole\"}")] // whole, but its line break lost
    public void ARunAfterACutOffLastLineStartsOnANewLineAndLeavesTheBrokenLineAsItIs(string last)
    {
        var earlier = "{\"time\":0,\"session\":\"a\",\"kind\":\"initialize\"}\n";
        File.WriteAllText(FilePath, earlier + last);
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log, "next"))
        {
            analytics.DesignEvent("First");
            analytics.DesignEvent("Second");
        }

        var text = File.ReadAllText(FilePath);
        // The break goes directly between the old text and the new event: the damaged line is not
        // repaired or removed, and no blank line appears.
        Assert.StartsWith(earlier + last + "\n{", text, StringComparison.Ordinal);
        var read = AnalyticsLines.ReadFile(FilePath);
        Assert.False(read.LastLineCutOff);
        // The filter on the session is needed because in the second case the earlier run's "Whole"
        // event is readable too.
        Assert.Equal(new[] { "First", "Second" }, read.Events.Where(e => e.Session == "next").Select(e => e.Fields["id"]));
        // Text cut off mid-line costs one error. A whole object that lost only its line break
        // costs none once the break is added.
        Assert.Equal(last.EndsWith('}') ? 0 : 1, read.Errors.Count);
        Assert.DoesNotContain(log.Messages, m => m.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFileThatEndsWithALineBreakGetsNoEmptyLine()
    {
        // Each run writes one event, so a double break could come only from the second run adding
        // a break where one already stood.
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log)) analytics.DesignEvent("A");
        using (var analytics = new JsonLinesAnalyticsService(data.Path, clock, log.Log)) analytics.DesignEvent("B");
        Assert.DoesNotContain("\n\n", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.Equal(2, Lines().Count);
    }

    [Fact]
    public void TheReaderReportsEachLineThatIsNotAnEventAndReadsTheRest()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Join('\n',
            "{\"time\":1,\"session\":\"s\",\"kind\":\"design\",\"id\":\"A\",\"value\":2.5}",
            "{\"time\":1,\"session\":\"s\",\"kind\":\"design\",\"id\":\"B\"}{\"time\":2,\"session\":\"s\",\"kind\":\"x\"}",
            "",
            "[1]",
            "{\"session\":\"s\",\"kind\":\"design\"}",
            "{\"time\":1.5,\"session\":\"s\",\"kind\":\"design\"}",
            "{\"time\":1,\"session\":\"s\",\"kind\":\"design\",\"id\":\"\\ud800\"}",
            "{\"time\":1,\"time\":2,\"session\":\"s\",\"kind\":\"design\"}",
            "{\"time\":3,\"session\":\"s\",\"kind\":\"error\",\"message\":null}")).Concat(new byte[] { (byte)'\n', 0xFF, 0xFE }).ToArray();

        var read = AnalyticsLines.Parse(bytes);

        Assert.Equal(new[] { 1, 9 }, read.Events.Select(e => e.Number));
        Assert.Equal(("A", "2.5"), (read.Events[0].Fields["id"], read.Events[0].Fields["value"]));
        // A null field is a valid value: the event is kept and its key is present.
        Assert.Null(read.Events[1].Fields["message"]);
        Assert.Equal(new[] { 2, 4, 5, 6, 7, 8, 10 }, read.Errors.Select(e => e.Number));
        // The last line lacks its break, so it is flagged here as well as listed as error 10.
        Assert.True(read.LastLineCutOff);
    }
}
