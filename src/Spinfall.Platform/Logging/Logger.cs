using System.Globalization;
using System.Text;

namespace Spinfall.Platform;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogMessage(LogLevel Level, string Text, double RealTime, int ThreadId);

/// <summary>
/// The engine's log. Safe from any thread: every write takes one lock, so lines from the offerwall's
/// threads and the main thread never interleave. Writes to the console (optional), to a log file in the
/// data directory (optional), and to every subscriber of <see cref="MessageLogged"/>.
/// Subscribers run on the thread that logged, inside the lock; they must be quick and must not log.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private readonly Func<double> realTime;
    private TextWriter? file;
    private string? filePath;
    private bool console;
    private bool inSubscriber;

    public Logger(Func<double>? realTime = null, bool writeToConsole = false)
    {
        this.realTime = realTime ?? (() => 0d);
        console = writeToConsole;
    }

    /// <summary>Raised for every message, on the logging thread.</summary>
    public event Action<LogMessage>? MessageLogged;

    public bool WriteToConsole
    {
        get { lock (gate) return console; }
        set { lock (gate) console = value; }
    }

    /// <summary>A log file at least this big (bytes) is moved to "&lt;path&gt;.old" when opened, so logs never grow without end.</summary>
    public const long RotateBytes = 2 * 1024 * 1024;

    /// <summary>The file lines are appended to, or none.</summary>
    public string? FilePath
    {
        get { lock (gate) return filePath; }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (the directory is created; a file of
    /// <see cref="RotateBytes"/> or more is first moved aside). A file that cannot be opened is reported as a
    /// warning and the log goes on without it; returns whether the file is open.
    /// </summary>
    public bool OpenFile(string path)
    {
        StreamWriter writer;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RotateIfLarge(full);
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            path = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning($"[Log] Cannot open the log file {path}: {e.Message}");
            return false;
        }
        lock (gate)
        {
            file?.Dispose();
            file = writer;
            filePath = path;
        }
        return true;
    }

    /// <summary>Stops writing to the log file (console and subscribers go on).</summary>
    public void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= RotateBytes) File.Move(path, path + ".old", overwrite: true);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception with its stack trace at error level.</summary>
    public void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public void Write(LogLevel level, string text)
    {
        var message = new LogMessage(level, text ?? string.Empty, SafeTime(), Environment.CurrentManagedThreadId);
        lock (gate)
        {
            if (console || file is not null)
            {
                var line = Format(message);
                if (console)
                {
                    var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                    writer.WriteLine(line);
                }
                file?.WriteLine(line);
            }
            if (inSubscriber) return; // a subscriber that logs would recurse for ever
            inSubscriber = true;
            try { MessageLogged?.Invoke(message); }
            catch (Exception e) { file?.WriteLine("log subscriber failed: " + e); }
            finally { inSubscriber = false; }
        }
    }

    public static string Format(LogMessage m)
    {
        var tag = m.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return string.Create(CultureInfo.InvariantCulture, $"[{m.RealTime,9:0.000}] {tag} {m.Text}");
    }

    private double SafeTime()
    {
        try { return realTime(); }
        catch (InvalidOperationException) { return 0d; }
    }

    public void Dispose() => CloseFile();
}
