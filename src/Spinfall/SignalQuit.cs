using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// SIGTERM (a logout, a shutdown, <c>kill</c>), SIGINT (Ctrl+C in a terminal) and SIGHUP (the terminal
/// closed) end the run as closing the window does: the loop is asked to end, the engine quits (the allowance,
/// the progress and the settings are stored, the analytics synced), the log is closed, and the process exits
/// with 128 + the signal's number, as a shell reports a process a signal ended (130, 143, 129). A second
/// signal while the game is still ending ends the process at once, the system's way. A signal before the
/// engine is built ends the loop as soon as it starts. Signals reach a thread of the runtime's: the handler
/// only sets the engine's quit request, which the loop reads each frame.
/// </summary>
internal sealed class SignalQuit : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Logger log;
    private Engine? engine;
    private int received; // the first signal's number; 0 while none came

    /// <param name="log">Where the signal is noted.</param>
    public SignalQuit(Logger log)
    {
        this.log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException or System.ComponentModel.Win32Exception)
            {
                // Not a signal this system sends (or no console to send it): nothing to handle.
            }
        }
    }

    /// <summary>The number of the first signal that asked the run to end; none while none did.</summary>
    public int? Received => Volatile.Read(ref received) is var n and > 0 ? n : null;

    /// <summary>The exit code for a run a signal ended (128 + its number), or <paramref name="otherwise"/>.</summary>
    public int ExitCode(int otherwise) => Received is { } n ? 128 + n : otherwise;

    /// <summary>The engine whose loop a signal ends, once built (main thread, once per run).</summary>
    public void Attach(Engine target)
    {
        Volatile.Write(ref engine, target);
        if (Received is not null) target.RequestQuit();
    }

    private void Handle(PosixSignalContext context)
    {
        int number = Number(context.Signal);
        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
        {
            // Asked again while ending: the system ends the process now.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        log.Info($"Spinfall: {Name(context.Signal)} received; saving and quitting.");
        Volatile.Read(ref engine)?.RequestQuit();
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => (int)signal,
    };

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
