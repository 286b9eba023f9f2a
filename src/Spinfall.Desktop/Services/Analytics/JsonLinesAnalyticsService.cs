using System.Text;
using System.Text.Json;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The game's analytics on the desktop: every event becomes one JSON line appended to
/// <see cref="FileName"/> in the data directory, with the Unix time (seconds, from the engine's clock), this
/// run's session id, the event's kind and its fields. Each line is handed to the system whole, in one write,
/// when the event is tracked: nothing waits in a buffer of ours, so a killed process loses no event and leaves
/// no half line of its own making. A file whose last line was cut off (by a power cut) gets a line break
/// before this run's first line, so the broken line stays as it is and never swallows the next event.
/// <see cref="Flush"/> (the game's, and the host's at pause and quit) syncs the file to the disk. Without a
/// data directory, or when the file cannot be opened, the latest lines are kept in memory only.
/// Any thread: one lock keeps every line whole and in order. <see cref="AnalyticsLines"/> reads the file.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept in memory when there is no file.</summary>
    public const int MemoryLimit = 1000;

    private readonly object gate = new();
    private readonly IUnixClock clock;
    private readonly Logger log;
    private readonly Queue<string> memory = new();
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

    public void Initialize() => Append("initialize", static _ => { });

    public void ProgressionEvent(ProgressionStatus status, string progressionId) => Append("progression", w =>
    {
        w.WriteString("status", Name(status));
        w.WriteString("id", progressionId);
    });

    public void DesignEvent(string eventId, float? value = null) => Append("design", w =>
    {
        w.WriteString("id", eventId);
        if (value is { } v) WriteNumber(w, "value", v);
    });

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) => Append("resource", w =>
    {
        w.WriteString("flow", Name(flow));
        w.WriteString("currency", currency);
        WriteNumber(w, "amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
    });

    public void ErrorEvent(ErrorSeverity severity, string message) => Append("error", w =>
    {
        w.WriteString("severity", Name(severity));
        w.WriteString("message", message);
    });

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
        }
    }

    /// <summary>Forms the line on the caller's thread, then writes it whole, in one write, under the lock.</summary>
    private void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        var line = FormLine(kind, fields);
        lock (gate)
        {
            if (disposed) return;
            Open();
            if (stream is null)
            {
                memory.Enqueue(line);
                while (memory.Count > MemoryLimit) memory.Dequeue();
                return;
            }
            var lead = startOnNewLine ? 1 : 0;
            var bytes = new byte[lead + Encoding.UTF8.GetByteCount(line) + 1];
            if (lead == 1) bytes[0] = (byte)'\n';
            Encoding.UTF8.GetBytes(line, bytes.AsSpan(lead));
            bytes[^1] = (byte)'\n';
            try
            {
                // No buffer of the stream's own (its size is 0): this is one write to the system.
                stream.Write(bytes);
                startOnNewLine = false;
                if (failing) log.Info($"[Analytics] Writing {FilePath} again.");
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Once per stretch of failures (a full disk fails every event); a part written stays a cut-off line.
                if (!failing) log.Error($"[Analytics] Cannot write {FilePath}: {e.Message}; events are lost until it can.");
                failing = true;
                startOnNewLine = true;
            }
        }
    }

    private string FormLine(string kind, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("time", clock.UnixTimeSeconds);
            w.WriteString("session", SessionId);
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // Opened at the first event, so a run that sends none leaves no file. Under the lock.
    private void Open()
    {
        if (opened || FilePath is null) return;
        opened = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            startOnNewLine = LastLineIsCutOff(FilePath);
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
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
