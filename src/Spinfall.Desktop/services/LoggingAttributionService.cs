using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The install-attribution service on the desktop: nothing is attributed, so it logs how it was started.
/// The app token is the deployment's secret and never reaches the log; only its length does. Started once;
/// later starts are logged and ignored. Any thread.
/// </summary>
public sealed class LoggingAttributionService : IAttributionService
{
    private readonly Logger log;
    private int started;

    public LoggingAttributionService(Logger log) => this.log = log;

    public bool IsStarted => Volatile.Read(ref started) != 0;

    public void Start(AttributionConfig config)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            log.Warning("[Attribution] Started again; the first start stands.");
            return;
        }
        var token = config.AppToken is { Length: > 0 } t ? $"an app token of {t.Length} character{(t.Length == 1 ? "" : "s")}" : "no app token";
        log.Info($"[Attribution] Started with {token}, environment '{config.Environment}', log level '{config.LogLevel}', "
            + $"suppressing the log {(config.AllowSuppressLogLevel ? "allowed" : "not allowed")}.");
    }
}
