using System.Text;
using System.Text.Json;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The game's analytics on the desktop: every event becomes one JSON line appended to
/// <see cref="FileName"/> in the data directory, with the Unix time (seconds, from the engine's clock), this
/// run's session id, the event's kind and its fields. Lines are buffered and reach the disk on
/// <see cref="Flush"/> (the game's, and the host's at pause and quit) and on <see cref="Dispose"/>.
/// Without a data directory, or when the file cannot be opened, the latest lines are kept in memory only.
/// Any thread: one lock keeps every line whole.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept in memory when there is no file.</summary>
    public const int MemoryLimit = 1000;

    private const int BufferBytes = 16 * 1024;

    private readonly object gate = new();
    private readonly IUnixClock clock;
    private readonly Logger log;
    private readonly Queue<string> memory = new();
    private FileStream? stream;
    private StreamWriter? writer;
    private bool opened;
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

    /// <summary>Writes the buffered lines through to the disk.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (writer is null || stream is null) return;
            try
            {
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                log.Error($"[Analytics] Cannot write {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Flushes and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Flush();
            disposed = true;
            writer?.Dispose();
            stream?.Dispose();
            writer = null;
            stream = null;
        }
    }

    /// <summary>Forms the line on the caller's thread, then appends it whole under the lock.</summary>
    private void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        var line = FormLine(kind, fields);
        lock (gate)
        {
            if (disposed) return;
            Open();
            if (writer is null)
            {
                memory.Enqueue(line);
                while (memory.Count > MemoryLimit) memory.Dequeue();
                return;
            }
            try
            {
                writer.Write(line);
                writer.Write('\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"[Analytics] Cannot write {FilePath}: {e.Message}");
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
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, BufferBytes);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), BufferBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[Analytics] Cannot open {FilePath}: {e.Message}; events are kept in memory only.");
            stream?.Dispose();
            stream = null;
            writer = null;
        }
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
