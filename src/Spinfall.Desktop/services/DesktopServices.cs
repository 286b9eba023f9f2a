using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop's stand-ins for the outside services a phone build talks to (offerwall, analytics, social
/// network, install attribution), built together over one data directory (none keeps them in memory) and
/// one Unix clock, which the host gives its engine too. After the engine is built the host calls
/// <see cref="Attach"/>; disposing flushes and closes the analytics file.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private Engine? attached;

    /// <param name="dataDirectory">Where the ledger and the analytics file live; none keeps them in memory.</param>
    /// <param name="unixClock">The host's Unix clock, which the services stamp their records with.</param>
    /// <param name="log">The host's log.</param>
    /// <param name="work">Where the services answer: the thread pool when none; a headless run passes the
    /// simulated work it gives its engine too.</param>
    /// <param name="sessionId">The analytics' session id; a fresh random one when none.</param>
    /// <param name="newPayoutId">Makes the offerwall's payout ids; fresh random ones when none.</param>
    public DesktopServices(string? dataDirectory, IUnixClock unixClock, Logger log, IBackgroundWork? work = null, string? sessionId = null,
        Func<string>? newPayoutId = null)
    {
        UnixClock = unixClock;
        Offerwall = new DesktopOfferwallService(dataDirectory, unixClock, log, work: work, newPayoutId: newPayoutId);
        Analytics = new JsonLinesAnalyticsService(dataDirectory, unixClock, log, sessionId);
        Social = new LoggingSocialService(log);
        Attribution = new LoggingAttributionService(log);
        Platform = new PlatformServices { Offerwall = Offerwall, Analytics = Analytics, Social = Social, Attribution = Attribution, BackgroundWork = work };
    }

    /// <summary>The services as a host hands them to its engine (with the work they answer on); a host adds its device's own.</summary>
    public PlatformServices Platform { get; }

    public IUnixClock UnixClock { get; }

    public DesktopOfferwallService Offerwall { get; }

    public JsonLinesAnalyticsService Analytics { get; }

    public LoggingSocialService Social { get; }

    public LoggingAttributionService Attribution { get; }

    /// <summary>
    /// Gives the offerwall the engine its screens draw in, and puts an object among those that survive loads
    /// which flushes the analytics when the application pauses or quits. Main thread, once.
    /// </summary>
    public void Attach(Engine engine)
    {
        if (attached == engine) return;
        Offerwall.Attach(engine); // throws for a second, different engine
        attached = engine;
        var relay = new SceneObject("DesktopServices");
        relay.AddComponent<AnalyticsFlushOnPause>(c => c.analytics = Analytics);
        engine.Scenes.DontDestroyOnLoad(relay);
    }

    public void Dispose() => Analytics.Dispose();
}
