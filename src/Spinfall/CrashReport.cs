using System.Globalization;
using System.Text;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// What an exception nobody caught leaves behind, on any thread: the exception in the log, and a report
/// <c>crash-YYYYMMDD-HHMMSS.txt</c> (UTC) beside the log holding the run's header, the exception with its
/// stack and the log's last lines before it, with one line on stderr saying where the report is. A player
/// who started the game from the menu has no terminal: the report is what they can send. The first crash of a
/// run writes the report; a second one, on another thread at the same moment, is only logged. A crash on the
/// main thread ends the run with <see cref="Launch.CrashedExitCode"/>; on any other thread the runtime then
/// ends the process as it always does (its own account of the exception follows on stderr), so nothing is
/// saved from a state the crash may have left half changed. Installed for one run and removed when disposed.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    /// <summary>The log's lines a report ends with.</summary>
    public const int KeptLines = 200;

    public const string FilePrefix = "crash-";

    private readonly Logger log;
    private readonly string folder;
    private readonly string header;
    private readonly IUnixClock clock;
    private readonly TextWriter standardError;
    // The log's last lines, a ring filled by the log's subscriber (no allocation a line); under its own lock.
    private readonly LogMessage[] recent = new LogMessage[KeptLines];
    private int next;
    private int kept;
    private int reported;

    private CrashReport(Logger log, string folder, string header, IUnixClock clock, TextWriter standardError)
    {
        this.log = log;
        this.folder = folder;
        this.header = header;
        this.clock = clock;
        this.standardError = standardError;
    }

    /// <param name="log">The run's log (its file's folder is the report's, else <paramref name="dataFolder"/>).</param>
    /// <param name="dataFolder">The run's data folder.</param>
    /// <param name="header">The run's header line.</param>
    /// <param name="clock">The system's Unix time, for the report's name.</param>
    /// <param name="standardError">Where the one line saying where the report is goes.</param>
    public static CrashReport Install(Logger log, string dataFolder, string header, IUnixClock clock, TextWriter standardError)
    {
        ArgumentNullException.ThrowIfNull(log);
        var folder = log.FilePath is { } file ? Path.GetDirectoryName(file) ?? dataFolder : dataFolder;
        var report = new CrashReport(log, folder, header, clock, standardError);
        log.MessageLogged += report.Keep;
        AppDomain.CurrentDomain.UnhandledException += report.OnUnhandled;
        TaskScheduler.UnobservedTaskException += report.OnUnobservedTask;
        return report;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        log.MessageLogged -= Keep;
    }

    private void Keep(LogMessage message)
    {
        lock (recent)
        {
            recent[next] = message;
            next = (next + 1) % KeptLines;
            if (kept < KeptLines) kept++;
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var thread = Thread.CurrentThread;
        var where = thread.Name is { Length: > 0 } name ? $"thread {thread.ManagedThreadId} '{name}'" : $"thread {thread.ManagedThreadId}";
        if (e.ExceptionObject is Exception exception) Report(exception, where);
        else Report(new InvalidOperationException($"An object that is not an exception was thrown: {e.ExceptionObject}"), where);
    }

    // A task's failure nobody awaited does not end the process; it is a fault all the same, and told once.
    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        log.Exception(e.Exception, "A background task failed and nobody saw its failure");
        e.SetObserved();
    }

    /// <summary>
    /// Logs <paramref name="exception"/>, which ended the run on <paramref name="where"/>, writes the report
    /// (the first crash of the run only) and tells stderr where it is; the report's path, or none when it could
    /// not be written (then stderr says so and names the log).
    /// </summary>
    public string? Report(Exception exception, string where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        bool first = Interlocked.Exchange(ref reported, 1) == 0;
        // The lines before the crash, taken before the crash's own line.
        LogMessage[] lines;
        lock (recent)
        {
            lines = new LogMessage[kept];
            for (int i = 0; i < kept; i++) lines[i] = recent[(next - kept + i + KeptLines) % KeptLines];
        }
        // The stack goes to the log's file and the report, not to the console: stderr gets the one line below.
        bool console = log.WriteToConsole;
        log.WriteToConsole = false;
        try
        {
            log.Exception(exception, $"Spinfall crashed: an exception nobody caught, on {where}");
            if (!first) return null;
            var stamp = DateTimeOffset.FromUnixTimeSeconds(SafeNow());
            var text = new StringBuilder()
                .Append(CultureInfo.InvariantCulture, $"Spinfall crashed at {stamp:yyyy-MM-dd HH:mm:ss} UTC, on {where}.").AppendLine().AppendLine()
                .AppendLine(header).AppendLine()
                .AppendLine(exception.ToString()).AppendLine()
                .Append(CultureInfo.InvariantCulture, $"The log's last {lines.Length} lines before it:").AppendLine();
            foreach (var line in lines) text.AppendLine(Logger.Format(line));

            var path = FreeName(stamp);
            var failure = WholeFileWriter.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
            var what = $"{exception.GetType().Name}: {FirstLine(exception.Message)}";
            Tell(failure is null
                ? $"Spinfall crashed ({what}); the report is in {path}"
                : $"Spinfall crashed ({what}); the report could not be written ({failure.Message}); the log is {log.FilePath ?? "not written either"}");
            if (failure is not null)
            {
                log.Error($"The crash report {path} could not be written: {failure.Message}");
                return null;
            }
            log.Info($"The crash report is in {path}.");
            return path;
        }
        finally
        {
            log.WriteToConsole = console;
        }
    }

    private void Tell(string line)
    {
        try
        {
            standardError.WriteLine(line);
            standardError.Flush();
        }
        catch (IOException)
        {
            // No stderr: the log and the report hold it.
        }
    }

    private string FreeName(DateTimeOffset stamp)
    {
        var stem = Path.Combine(folder, FilePrefix + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".txt";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        return path;
    }

    private long SafeNow()
    {
        try { return clock.UnixTimeSeconds; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { return 0; }
    }

    private static string FirstLine(string text)
    {
        int end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }
}
