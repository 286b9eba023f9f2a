using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The one place where the rounds and offerwall integration forms its analytics events: each occurrence
/// writes one log line starting "GA: " and sends exactly one event of the analytics service. Ids are plain
/// concatenations of literal parts and decimal numbers; level numbers are the level index unchanged (the
/// session controller sends its own events with the index + 1; both sets are sent).
///
/// Main thread, except <see cref="TrackVornikError"/>, which the offerwall manager calls from the offerwall
/// service's threads: the service and the log are taken once, on the main thread, when the component is created.
/// </summary>
public sealed class Analytics : Component
{
    public const string ROUNDS_CURRENCY = "Rounds";
    public const string DECREASE_ITEM_TYPE = "NewAttempt";
    public const string ERROR_SEPARATOR = " | ";

    /// <summary>The preference entry holding the level index the game plays (written by the session controller).</summary>
    public const string LAST_LEVEL_PREFS_KEY = "lastLevel";

    /// <summary>The live facade; set when the component is created.</summary>
    public static Analytics? instance
    {
        get => ServiceRegistry.Find<Analytics>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>
    /// Where the level index of the ids comes from: the session controller sets it to its current level index.
    /// Unset, the index is read from the "lastLevel" entry (what the session controller loads at scene start).
    /// </summary>
    public static Func<int>? currentLevelSource
    {
        get => ServiceRegistry.State<LevelSource>().Source;
        set => ServiceRegistry.State<LevelSource>().Source = value;
    }

    private sealed class LevelSource
    {
        public Func<int>? Source;
    }

    private IAnalyticsService? service;
    private Logger? log;
    private PreferencesStore? preferences;

    private IAnalyticsService Service => service ?? Live.Analytics;

    private Logger FacadeLog => log ?? Live.Log;

    private int _currentLevel => currentLevelSource?.Invoke() ?? (preferences ?? Live.Preferences).GetInt(LAST_LEVEL_PREFS_KEY, 0);

    private static int _rounds => RoundsManager.instance?.Rounds ?? 0;

    private string LevelId => LevelIds.Of(_currentLevel);

    protected override void OnCreated()
    {
        instance = this;
        var engine = Live;
        service = engine.Analytics;
        log = engine.Log;
        preferences = engine.Preferences;
        service.Initialize();
    }

    public void LevelStart()
    {
        FacadeLog.Info("GA: LevelStart");
        Service.ProgressionEvent(ProgressionStatus.Start, LevelId);
    }

    public void LevelComplete()
    {
        FacadeLog.Info("GA: LevelComplete");
        Service.ProgressionEvent(ProgressionStatus.Complete, LevelId);
    }

    public void LevelLost()
    {
        FacadeLog.Info("GA: LevelLost");
        Service.ProgressionEvent(ProgressionStatus.Fail, LevelId);
    }

    /// <summary>Rounds added: a source event of the "Rounds" currency, item type the increment source.</summary>
    public void TrackIncreaseRounds(int rounds, string source)
    {
        FacadeLog.Info("GA: TrackIncreaseRounds");
        Service.ResourceEvent(ResourceFlow.Source, ROUNDS_CURRENCY, rounds, source, ROUNDS_CURRENCY + source);
    }

    /// <summary>Rounds spent on a new attempt: a sink event of the "Rounds" currency.</summary>
    public void TrackDecreaseRounds(int rounds)
    {
        FacadeLog.Info("GA: TrackDecreaseRounds");
        Service.ResourceEvent(ResourceFlow.Sink, ROUNDS_CURRENCY, rounds, DECREASE_ITEM_TYPE, ROUNDS_CURRENCY + DECREASE_ITEM_TYPE);
    }

    public void TrackNoRoundsLeft()
    {
        FacadeLog.Info("GA: TrackNoRoundsLeft");
        TrackDesignEvent("NoRoundsLeft:" + LevelId);
    }

    /// <summary>A design event without a value.</summary>
    public void TrackDesignEvent(string eventString)
    {
        FacadeLog.Info("GA: " + eventString);
        Service.DesignEvent(eventString);
    }

    /// <summary>The offerwall was opened from <paramref name="source"/>; the value is the rounds left.</summary>
    public void TrackShowOfferwall(string source)
    {
        FacadeLog.Info("GA: TrackShowOfferwall");
        Service.DesignEvent("ShowOfferwall:" + source + ":" + LevelId, _rounds);
    }

    public void TrackToSAccepted()
    {
        FacadeLog.Info("GA: TrackToSAccepted");
        Service.DesignEvent("ToSAccepted");
    }

    public void TrackAttemptUsagePermission()
    {
        FacadeLog.Info("GA: TrackAttemptUsagePermission");
        Service.DesignEvent("AttemptUsagePermission");
    }

    public void TrackUsagePermissionGranted()
    {
        FacadeLog.Info("GA: TrackUsagePermissionGranted");
        Service.DesignEvent("UsagePermissionGranted");
    }

    /// <summary>
    /// Any thread: an offerwall failure. Logs the message, the stack trace and the source, then sends an error
    /// event whose message is source, " | ", the exception's message, " | ", its stack trace (empty when the
    /// exception was never thrown).
    /// </summary>
    public void TrackVornikError(string source, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var stackTrace = exception.StackTrace ?? string.Empty;
        var log = FacadeLog;
        log.Info("GA: TrackVornikError - " + exception.Message);
        log.Info("Stack trace - " + stackTrace);
        log.Info("Source - " + source);
        Service.ErrorEvent(ErrorSeverity.Error, source + ERROR_SEPARATOR + exception.Message + ERROR_SEPARATOR + stackTrace);
    }
}
