using System.Buffers;
using System.Text;
using System.Text.Json;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The game's analytics on the desktop: every event becomes one JSON line appended to
/// <see cref="FileName"/> in the data directory, with the Unix time (seconds, from the engine's clock), this
/// run's session id, the event's kind and its fields. Each line is formed in a reused buffer (an event allocates
/// nothing) and handed to the system whole, in one write, when the event is tracked: nothing waits in a buffer of ours, so a killed process loses no event and leaves
/// no half line of its own making. A file whose last line was cut off (by a power cut) gets a line break
/// before this run's first line, so the broken line stays as it is and never swallows the next event.
/// <see cref="Flush"/> (the game's, and the host's at pause and quit) syncs the file to the disk. Without a
/// data directory, or when the file cannot be opened, the latest lines are kept in memory only. The file is
/// rotated by size (<see cref="FileLimit"/>, <see cref="FileCopies"/> older copies kept as "analytics.N.jsonl").
/// Any thread: one lock keeps every line whole and in order. <see cref="AnalyticsLines"/> reads the file.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept in memory when there is no file.</summary>
    public const int MemoryLimit = 1000;

    /// <summary>
    /// The size (bytes) at which the file is rotated, when it is opened and as lines are written: it becomes its
    /// first older copy ("analytics.1.jsonl", <see cref="RotatedCopies"/>) and a new file is begun. Every copy
    /// holds whole lines, so a reader of "analytics*.jsonl" reads them as it reads the file.
    /// </summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    /// <summary>How many older copies are kept: the events never take more than (1 + this) × <see cref="RotateBytes"/> and a line.</summary>
    public const int KeptCopies = 4;

    /// <summary>The size at which this service's file is rotated (<see cref="RotateBytes"/> unless a test gives a smaller one).</summary>
    public long FileLimit { get; init; } = RotateBytes;

    /// <summary>How many older copies of this service's file are kept (<see cref="KeptCopies"/> unless a test says otherwise).</summary>
    public int FileCopies { get; init; } = KeptCopies;

    // The file's length as far as this service knows (when opened, and every line written since); under the lock.
    private long fileLength;
    private bool rotationFailing; // a rotation failed (logged once); cleared by the next that works

    private readonly object gate = new();
    private readonly IUnixClock clock;
    private readonly Logger log;
    private readonly Queue<string> memory = new();
    // The line being formed, and its writer, reused for every event (under the lock).
    private readonly ArrayBufferWriter<byte> line = new(512);
    private Utf8JsonWriter? lineWriter;
    private int lineLead;
    private FileStream? stream;
    private bool opened;
    private bool startOnNewLine; // the file's last line was cut off: this run's first write begins with a line break
    private bool failing; // the last write failed (logged once); cleared, with a line, by the next that succeeds
    private bool disposed;

    /// <param name="dataDirectory">Where the lines are appended; none keeps them in memory.</param>
    /// <param name="clock">Unix time stamped on each event.</param>
    /// <param name="log">Where a file that cannot be written is reported.</param>
    /// <param name="sessionId">The run's id; a fresh random one when none.</param>
    public JsonLinesAnalyticsService(string? dataDirectory, IUnixClock clock, Logger log, string? sessionId = null)
    {
        this.clock = clock;
        this.log = log;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        SessionId = sessionId ?? Guid.NewGuid().ToString("N");
    }

    /// <summary>The file lines go to; none when they stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Random per run, on every line, so one run's events can be told from the next run's.</summary>
    public string SessionId { get; }

    /// <summary>The latest lines kept in memory (only when there is no file).</summary>
    public IReadOnlyList<string> MemoryLines
    {
        get { lock (gate) return memory.ToArray(); }
    }

    public void Initialize()
    {
        lock (gate)
        {
            if (Begin("initialize") is { } w) End(w);
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string progressionId)
    {
        lock (gate)
        {
            if (Begin("progression") is not { } w) return;
            w.WriteString("status", Name(status));
            w.WriteString("id", progressionId);
            End(w);
        }
    }

    public void DesignEvent(string eventId, float? value = null)
    {
        lock (gate)
        {
            if (Begin("design") is not { } w) return;
            w.WriteString("id", eventId);
            if (value is { } v) WriteNumber(w, "value", v);
            End(w);
        }
    }

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        lock (gate)
        {
            if (Begin("resource") is not { } w) return;
            w.WriteString("flow", Name(flow));
            w.WriteString("currency", currency);
            WriteNumber(w, "amount", amount);
            w.WriteString("itemType", itemType);
            w.WriteString("itemId", itemId);
            End(w);
        }
    }

    public void ErrorEvent(ErrorSeverity severity, string message)
    {
        lock (gate)
        {
            if (Begin("error") is not { } w) return;
            w.WriteString("severity", Name(severity));
            w.WriteString("message", message);
            End(w);
        }
    }

    /// <summary>Syncs the lines written so far to the disk.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (stream is null) return;
            try
            {
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                log.Error($"[Analytics] Cannot write {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Syncs and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Flush();
            disposed = true;
            stream?.Dispose();
            stream = null;
            lineWriter?.Dispose();
        }
    }

    /// <summary>
    /// Under the lock: starts a line in the reused buffer (after a line break when the file's last line was cut
    /// off) with the time, the session and the kind; none once disposed. The event's fields follow, then
    /// <see cref="End"/>. A line formed this way allocates nothing.
    /// </summary>
    private Utf8JsonWriter? Begin(string kind)
    {
        if (disposed) return null;
        Open();
        line.ResetWrittenCount();
        lineLead = stream is not null && startOnNewLine ? 1 : 0;
        if (lineLead == 1)
        {
            line.GetSpan(1)[0] = (byte)'\n';
            line.Advance(1);
        }
        var w = lineWriter ??= new Utf8JsonWriter(line);
        w.Reset(line);
        w.WriteStartObject();
        w.WriteNumber("time", clock.UnixTimeSeconds);
        w.WriteString("session", SessionId);
        w.WriteString("kind", kind);
        return w;
    }

    /// <summary>Under the lock: ends the line begun by <see cref="Begin"/> and writes it whole, in one write.</summary>
    private void End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
        if (stream is null)
        {
            var written = line.WrittenSpan;
            memory.Enqueue(Encoding.UTF8.GetString(written[lineLead..^1]));
            while (memory.Count > MemoryLimit) memory.Dequeue();
            return;
        }
        try
        {
            // No buffer of the stream's own (its size is 0): this is one write to the system.
            stream.Write(line.WrittenSpan);
            fileLength += line.WrittenCount;
            startOnNewLine = false;
            if (failing)
            {
                log.EndOnce(DiskFull.Topic);
                log.Info($"[Analytics] Writing {FilePath} again.");
            }
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per stretch of failures (a full disk fails every event); a part written stays a cut-off line.
            // A full disk is the run's one warning, whichever file meets it first.
            if (!failing && DiskFull.Is(e))
                log.WarningOnce(DiskFull.Topic, $"[Analytics] Cannot write {FilePath}: {e.Message}. The disk is full: events are lost until it has room.");
            else if (!failing) log.Error($"[Analytics] Cannot write {FilePath}: {e.Message}; events are lost until it can.");
            failing = true;
            startOnNewLine = true;
        }
        if (fileLength >= FileLimit) Rotate();
    }

    /// <summary>
    /// Under the lock: the file reached <see cref="FileLimit"/>, so it is synced and closed, becomes its first
    /// older copy, and a new file is begun. A copy that cannot be moved is one error; the file as it is goes
    /// on, and the rotation is tried again after as many bytes.
    /// </summary>
    private void Rotate()
    {
        try
        {
            stream!.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines were handed to the system; the copy keeps what reached the disk.
        }
        stream!.Dispose();
        stream = null;
        try
        {
            RotatedCopies.Shift(FilePath!, FileCopies);
            rotationFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!rotationFailing) log.Error($"[Analytics] Cannot move {FilePath} aside to begin a new file: {e.Message}; it grows on until it can.");
            rotationFailing = true;
        }
        OpenStream();
        fileLength = 0;
    }

    // Opened at the first event, so a run that sends none leaves no file. Under the lock.
    private void Open()
    {
        if (opened || FilePath is null) return;
        opened = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= FileLimit) RotatedCopies.Shift(FilePath, FileCopies);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be made (opening says so below), or the old file cannot be moved aside: it grows on.
        }
        OpenStream();
    }

    /// <summary>Opens the file for appending (a new one after a rotation); one that cannot be opened keeps the events in memory. Under the lock.</summary>
    private void OpenStream()
    {
        try
        {
            startOnNewLine = LastLineIsCutOff(FilePath!);
            stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            fileLength = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[Analytics] Cannot open {FilePath}: {e.Message}; events are kept in memory only.");
            stream?.Dispose();
            stream = null;
        }
    }

    /// <summary>True when the file exists, is not empty and does not end with a line break.</summary>
    private static bool LastLineIsCutOff(string path)
    {
        if (!File.Exists(path)) return false;
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        if (read.Length == 0) return false;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() != '\n';
    }

    /// <summary>JSON has no NaN or infinity: those are written as null.</summary>
    private static void WriteNumber(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    private static string Name(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Name(ResourceFlow flow) => flow switch
    {
        ResourceFlow.Source => "source",
        ResourceFlow.Sink => "sink",
        _ => ((int)flow).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Name(ErrorSeverity severity) => severity switch
    {
        ErrorSeverity.Debug => "debug",
        ErrorSeverity.Info => "info",
        ErrorSeverity.Warning => "warning",
        ErrorSeverity.Error => "error",
        ErrorSeverity.Critical => "critical",
        _ => ((int)severity).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
