using System.Globalization;
using System.Text;

namespace Spinfall.Platform;

/// <summary>
/// The engine's log. Safe from any thread: every write takes one lock, so lines from the offerwall's
/// threads and the main thread never interleave. Writes to the console (optional), to a log file in the
/// data directory (optional), and to every subscriber of <see cref="MessageLogged"/>.
/// Subscribers run on the thread that logged, inside the lock; they must be quick and must not log.
///
/// The file never grows without bound: at <see cref="FileLimit"/> bytes it is rotated, during the run as at
/// its opening, and <see cref="FileCopies"/> older copies are kept (<see cref="RotatedCopies"/>).
///
/// The log never takes the program down: a line that cannot be written to the file (a full disk, a file
/// system gone read-only) turns file logging off with one line on stderr, and the file is tried again after
/// <see cref="RetryLines"/> lines or <see cref="RetrySeconds"/> seconds; once a write succeeds, the file
/// says how many lines it missed and logging to it goes on. The console and the subscribers never stop.
///
/// Writing a line allocates nothing: it is formatted into a character buffer the log owns and encoded into a
/// byte buffer it owns (both used under the lock, grown only by a longer line than any before), and written
/// to the console and the file as spans. So a line whose text is a constant costs no managed bytes, which the
/// game's frames in play depend on.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>While the file cannot be written, it is tried again after this many lines…</summary>
    public const int RetryLines = 200;

    /// <summary>…or after this many seconds of the log's clock, whichever comes first.</summary>
    public const double RetrySeconds = 10d;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object gate = new();
    private readonly Func<double> realTime;
    private readonly Func<string, Stream> openAppend;
    private readonly Func<TextWriter> standardError;
    private readonly Func<LogLevel, TextWriter> consoleFor;
    // The line being written, as characters and as the file's bytes; under gate.
    private char[] lineChars = new char[256];
    private byte[] lineBytes = new byte[1024];
    private Stream? file;
    private string? filePath;
    private bool console;
    private bool inSubscriber;
    // Set while the file cannot be written: the lines missed since, and when the next try is due.
    private bool fileFailing;
    private long missedLines;
    private int linesUntilRetry;
    private double retryAt;

    public Logger(Func<double>? realTime = null, bool writeToConsole = false)
        : this(realTime, writeToConsole, OpenAppend, static () => Console.Error)
    {
    }

    /// <summary>
    /// A log whose file is opened for appending by <paramref name="openAppend"/> and whose own trouble is told
    /// to <paramref name="standardError"/>: tests give a disk that fills. Console lines go to the writer
    /// <paramref name="consoleFor"/> gives for their level (none: stdout for information, stderr for the rest).
    /// </summary>
    public Logger(Func<double>? realTime, bool writeToConsole, Func<string, Stream> openAppend, Func<TextWriter> standardError,
        Func<LogLevel, TextWriter>? consoleFor = null)
    {
        this.realTime = realTime ?? (() => 0d);
        console = writeToConsole;
        this.openAppend = openAppend;
        this.standardError = standardError;
        this.consoleFor = consoleFor ?? StandardConsole;
    }

    private static TextWriter StandardConsole(LogLevel level) => level == LogLevel.Info ? Console.Out : Console.Error;

    /// <summary>Raised for every message, on the logging thread.</summary>
    public event Action<LogMessage>? MessageLogged;

    private volatile int minimumLevel = (int)LogLevel.Info;

    /// <summary>
    /// Lines below this level are dropped, before the console, the file and the subscribers see them
    /// (<see cref="LogLevel.Info"/> unless a run asks for more, as <c>--verbose</c> does).
    /// </summary>
    public LogLevel MinimumLevel
    {
        get => (LogLevel)minimumLevel;
        set => minimumLevel = (int)value;
    }

    public bool WriteToConsole
    {
        get { lock (gate) return console; }
        set { lock (gate) console = value; }
    }

    /// <summary>
    /// The size (bytes) at which the log file is rotated, when it is opened and as lines are written: it becomes
    /// its first older copy (<see cref="RotatedCopies"/>: "spinfall.1.log") and a new file is begun.
    /// </summary>
    public const long RotateBytes = 2 * 1024 * 1024;

    /// <summary>How many older copies of the log file are kept: with the file itself the log never takes more than (1 + this) × <see cref="RotateBytes"/> and a line.</summary>
    public const int KeptCopies = 2;

    /// <summary>The size at which this log's file is rotated (<see cref="RotateBytes"/> unless a test gives a smaller one).</summary>
    public long FileLimit { get; init; } = RotateBytes;

    /// <summary>How many older copies of this log's file are kept (<see cref="KeptCopies"/> unless a test says otherwise).</summary>
    public int FileCopies { get; init; } = KeptCopies;

    // The file's length as far as this log knows (what it had when opened, and every line written since); under gate.
    private long fileLength;

    /// <summary>The file lines are appended to, or none.</summary>
    public string? FilePath
    {
        get { lock (gate) return filePath; }
    }

    /// <summary>True while lines go to the file; false when there is none or it cannot be written for now.</summary>
    public bool FileWritable
    {
        get { lock (gate) return file is not null && !fileFailing; }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (the directory is created; a file of
    /// <see cref="FileLimit"/> or more is first rotated, as it is when the lines written reach that size). A file that cannot be opened is reported as a
    /// warning and the log goes on without it; returns whether the file is open.
    /// </summary>
    public bool OpenFile(string path)
    {
        Stream stream;
        long length;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RotateIfLarge(full);
            stream = openAppend(full);
            path = full;
            length = LengthOf(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning($"[Log] Cannot open the log file {path}: {e.Message}");
            return false;
        }
        lock (gate)
        {
            file?.Dispose();
            file = stream;
            filePath = path;
            fileLength = length;
            fileFailing = false;
            missedLines = 0;
        }
        return true;
    }

    /// <summary>Stops writing to the log file (console and subscribers go on).</summary>
    public void CloseFile()
    {
        lock (gate)
        {
            DisposeFile();
            filePath = null;
            fileFailing = false;
        }
    }

    private static Stream OpenAppend(string path) =>
        // No buffer of its own: a line is written through when logged, so a failure shows at that line.
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= FileLimit) RotatedCopies.Shift(path, FileCopies);
    }

    private static long LengthOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The file reached <see cref="FileLimit"/>: it becomes its first older copy and a new file is begun. A copy
    /// that cannot be moved leaves the file as it is, written on and tried again after as many bytes; a new file
    /// that cannot be opened is a failing file (<see cref="Fail"/>). Inside the lock.
    /// </summary>
    private void Rotate(double now)
    {
        DisposeFile();
        bool moved = true;
        try
        {
            RotatedCopies.Shift(filePath!, FileCopies);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastError = e;
            moved = false;
        }
        if (!TryReopen()) Fail(now);
        else if (!moved) fileLength = 0;
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    // Topics warned about once and not yet ended (under gate).
    private readonly HashSet<string> toldTopics = new(StringComparer.Ordinal);

    /// <summary>
    /// Logs <paramref name="text"/> as a warning unless a warning on <paramref name="topic"/> was logged and not
    /// ended since (<see cref="EndOnce"/>): trouble that every part of the run meets (a full disk) is one line,
    /// whichever part meets it first. Returns whether it was logged.
    /// </summary>
    public bool WarningOnce(string topic, string text)
    {
        lock (gate)
        {
            if (!toldTopics.Add(topic)) return false;
        }
        Warning(text);
        return true;
    }

    /// <summary>The trouble of <paramref name="topic"/> is over: the next <see cref="WarningOnce"/> on it is logged. Returns whether it was told.</summary>
    public bool EndOnce(string topic)
    {
        lock (gate) return toldTopics.Remove(topic);
    }
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception with its stack trace at error level.</summary>
    public void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public void Write(LogLevel level, string text)
    {
        if ((int)level < minimumLevel) return;
        var message = new LogMessage(level, text ?? string.Empty, SafeTime(), Environment.CurrentManagedThreadId);
        lock (gate)
        {
            if (console || filePath is not null)
            {
                ReadOnlySpan<char> line = FormatIntoBuffer(message);
                if (console) WriteConsole(level, line);
                if (filePath is not null) WriteFile(line, message.RealTime);
            }
            if (inSubscriber) return; // a subscriber that logs would recurse for ever
            inSubscriber = true;
            try { MessageLogged?.Invoke(message); }
#pragma warning disable CA1031 // A subscriber's fault must not reach whoever logged.
            catch (Exception e) { if (filePath is not null) WriteFile("log subscriber failed: " + e, message.RealTime); }
#pragma warning restore CA1031
            finally { inSubscriber = false; }
        }
    }

    private void WriteConsole(LogLevel level, ReadOnlySpan<char> line)
    {
        try
        {
            // One call for the line and its end, so a line written to the console by other code never lands inside it.
            consoleFor(level).WriteLine(line);
        }
        catch (IOException)
        {
            // The console went away (a closed pipe): the file and the subscribers still get the line.
            console = false;
        }
    }

    /// <summary>Appends one line to the file, or counts it as missed while the file cannot be written. Inside the lock.</summary>
    private void WriteFile(ReadOnlySpan<char> line, double now)
    {
        if (fileFailing)
        {
            if (--linesUntilRetry > 0 && now < retryAt)
            {
                missedLines++;
                return;
            }
            var note = string.Create(CultureInfo.InvariantCulture,
                $"[{now,9:0.000}] WARN  [Log] The log file can be written again; {missedLines} lines before this one are missing.");
            // A write the full disk cut short may have left half a line: the note starts on a line of its own.
            if (!TryReopen() || !TryAppend(EndsMidLine(filePath!) ? "\n" + note : note))
            {
                missedLines++;
                DisposeFile();
                ScheduleRetry(now);
                return;
            }
            fileFailing = false;
            missedLines = 0;
        }
        if (!TryAppend(line)) Fail(now);
        else if (fileLength >= FileLimit) Rotate(now);
    }

    private Exception? lastError;

    private static bool EndsMidLine(string path)
    {
        try
        {
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (read.Length == 0) return false;
            read.Seek(-1, SeekOrigin.End);
            return read.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes the line and its end in one write. Inside the lock.</summary>
    private bool TryAppend(ReadOnlySpan<char> line)
    {
        if (file is null) return false;
        try
        {
            int most = Utf8.GetMaxByteCount(line.Length) + 1;
            if (lineBytes.Length < most) lineBytes = new byte[Math.Max(most, 2 * lineBytes.Length)];
            int length = Utf8.GetBytes(line, lineBytes);
            lineBytes[length++] = (byte)'\n';
            file.Write(lineBytes, 0, length);
            file.Flush();
            fileLength += length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            lastError = e;
            return false;
        }
    }

    private bool TryReopen()
    {
        DisposeFile();
        try
        {
            file = openAppend(filePath!);
            fileLength = LengthOf(filePath!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lastError = e;
            return false;
        }
    }

    /// <summary>Turns file logging off with one line on stderr; the file is tried again later.</summary>
    private void Fail(double now)
    {
        fileFailing = true;
        missedLines = 1;
        DisposeFile();
        ScheduleRetry(now);
        try
        {
            standardError().WriteLine($"Spinfall: cannot write the log file {filePath} ({lastError?.Message ?? "unknown error"}); logging to it is off until writing works again.");
        }
        catch (IOException)
        {
            // No stderr either: nothing more can be told.
        }
    }

    private void ScheduleRetry(double now)
    {
        linesUntilRetry = RetryLines;
        retryAt = now + RetrySeconds;
    }

    private void DisposeFile()
    {
        var old = file;
        file = null;
        try { old?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Disposing flushes nothing (the stream has no buffer), but a failing file system may still complain.
        }
    }

    /// <summary>The line as the console and the file get it: "[   12.345] INFO  text" (seconds of the log's clock, right-aligned in 9).</summary>
    public static string Format(LogMessage m) =>
        string.Create(CultureInfo.InvariantCulture, $"[{m.RealTime,9:0.000}] {Tag(m.Level)} {m.Text}");

    private static string Tag(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " };

    /// <summary>
    /// Starts a run in the file: an empty line when the file already holds an earlier run's lines, so runs
    /// appended to one file stand apart, then <paramref name="header"/> as an information line. The first
    /// thing a run logs.
    /// </summary>
    public void StartRun(string header)
    {
        lock (gate)
        {
            if (filePath is not null && !fileFailing && file is { } stream)
            {
                bool earlier;
                try { earlier = stream.Length > 0; }
                catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException) { earlier = false; }
                if (earlier && !TryAppend(ReadOnlySpan<char>.Empty)) Fail(SafeTime());
            }
        }
        Info(header);
    }

    /// <summary>
    /// The line of <see cref="Format"/>, formatted into the log's own buffer (grown when too small) without an
    /// interpolation handler, which boxes an aligned number. Inside the lock.
    /// </summary>
    private Span<char> FormatIntoBuffer(LogMessage m)
    {
        const int TimeColumn = 9;
        if (lineChars.Length < m.Text.Length + 48) lineChars = new char[Math.Max(m.Text.Length + 48, 2 * lineChars.Length)];
        int time;
        // A time of hundreds of digits is the one thing that still does not fit.
        while (!m.RealTime.TryFormat(lineChars.AsSpan(1 + TimeColumn), out time, "0.000", CultureInfo.InvariantCulture))
            lineChars = new char[2 * lineChars.Length];
        var line = lineChars.AsSpan();
        line[0] = '[';
        // Right-aligned in its column, as the format's ",9" does: the digits move left over the padding.
        int pad = Math.Max(0, TimeColumn - time);
        line.Slice(1 + TimeColumn, time).CopyTo(line[(1 + pad)..]);
        line.Slice(1, pad).Fill(' ');
        int at = 1 + pad + time;
        line[at++] = ']';
        line[at++] = ' ';
        Tag(m.Level).CopyTo(line[at..]);
        at += 5;
        line[at++] = ' ';
        m.Text.CopyTo(line[at..]);
        return line[..(at + m.Text.Length)];
    }

    private double SafeTime()
    {
        try { return realTime(); }
        catch (InvalidOperationException) { return 0d; }
    }

    public void Dispose() => CloseFile();
}
