using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Sends the native library's log lines to our <see cref="Logger"/>: its info (and trace/debug) lines, most of
/// them its start-up talk (the display, the GL driver, each texture and shader), at Debug, so only a verbose
/// run writes them; warnings at Warning, errors and fatal errors at Error. The native side may log from its
/// audio thread; the logger is safe from any thread.
/// </summary>
internal static unsafe class RaylibLog
{
    // One process has one native library, so one target; swapped atomically by hosts.
    private static Logger? target;
    // Above 0 while a step whose warnings are expected runs, on the thread that runs it: the native side logs on
    // the calling thread, and the audio device opens on a worker while the main thread opens the window, whose
    // start-up lines stay at Debug.
    [ThreadStatic]
    private static int quiet;

    public static void Attach(Logger log)
    {
        Volatile.Write(ref target, log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Stops forwarding (lines logged later are dropped) once the host that attached is gone.</summary>
    public static void Detach(Logger log) => Interlocked.CompareExchange(ref target, null, log);

    /// <summary>Until disposed, the native side's warnings and errors on this thread are logged at Info (a step that may fail as a matter of course).</summary>
    public static Scope Quietly()
    {
        quiet++;
        return new Scope();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => quiet--;
    }

    internal static LogLevel Map(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code from here.
        try
        {
            var log = Volatile.Read(ref target);
            if (log is null) return;
            string message;
            try { message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
            catch (Exception) { message = Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty; }
            log.Write(quiet > 0 ? LogLevel.Info : Map((TraceLogLevel)level), "[native] " + message);
        }
        catch (Exception)
        {
            // A log line is not worth crashing the native caller for.
        }
    }
}
