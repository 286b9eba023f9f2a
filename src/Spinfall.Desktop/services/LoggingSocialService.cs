using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The social-network service on the desktop: there is no network to tell, so it logs what it is told.
/// Initialising answers at once on the caller's thread (the game calls it on the main thread). Any thread.
/// </summary>
public sealed class LoggingSocialService : ISocialService
{
    private readonly Logger log;
    private int activations;
    private volatile bool initialized;

    public LoggingSocialService(Logger log) => this.log = log;

    public bool IsInitialized => initialized;

    /// <summary>App activations told so far.</summary>
    public int Activations => Volatile.Read(ref activations);

    public void Initialize(Action onInitialized)
    {
        log.Info(initialized ? "[Social] Initialised again." : "[Social] Initialised.");
        initialized = true;
        onInitialized();
    }

    public void ActivateApp()
    {
        var n = Interlocked.Increment(ref activations);
        log.Info(initialized ? $"[Social] App activated ({n})." : $"[Social] App activated ({n}) before the service was initialised.");
    }
}
