using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The offerwall on the desktop, standing in for the phone's: the player earns coins on an offerwall screen
/// of engine UI drawn over the paused game, grants the usage permission on a stand-in device-settings
/// screen, and the game collects the coins with payouts. Consents, coins and offers done live in the
/// service's own ledger (<see cref="LedgerFileName"/> in the data directory, or in memory without one),
/// written atomically before any callback reports success, so a crash never pays a coin twice.
///
/// Threads: the game calls on the main thread; every callback comes later as background work: on a
/// thread-pool thread, never the main thread (or, in a headless run, on the main thread at a later frame). The ledger is guarded by one lock; the screens and the pause belong to the main thread.
/// The screens need the engine: the host calls <see cref="Attach"/> once it has built it.
/// </summary>
public sealed class DesktopOfferwallService : IOfferwallService
{
    public const string LedgerFileName = "offerwall-ledger.json";

    /// <summary>The exact error message of an initialisation made while an earlier one is running.</summary>
    public const string AlreadyInitializingMessage = "already initializing";

    /// <summary>How long an initialisation takes before it answers, like a phone's first contact with its server.</summary>
    public static readonly TimeSpan DefaultInitializeDelay = TimeSpan.FromMilliseconds(150);

    private readonly object gate = new();
    private readonly LedgerFile file;
    private readonly IUnixClock clock;
    private readonly Logger log;
    private readonly TimeSpan initializeDelay;
    private readonly IBackgroundWork work;
    private OfferwallLedger ledger; // under gate
    private int initializing; // 1 while an initialisation runs (Interlocked)
    private volatile bool initialized;
    private readonly string? unavailable;
    private readonly Func<string> newPayoutId;

    // Main thread only.
    private Engine? engine;
    private GamePause? pause;
    private DeviceSettingsScreen? settings;
    private OfferwallScreen? wall;
    private readonly List<(Action OnSuccess, Action<Exception> OnError)> waitingForSettings = new();
    private bool answeringResume;

    // Payouts asked for and not answered yet, oldest first (any thread, under its own lock), and the one
    // piece of work that answers the oldest.
    private readonly Queue<(Action<OfferwallPayout> OnSuccess, Action<OfferwallPayoutError> OnError)> payoutAsks = new(4);
    private readonly Action answerPayout;
    private readonly Action answerTerms;

    /// <param name="dataDirectory">Where the ledger file lives; none keeps the ledger in memory.</param>
    /// <param name="clock">Unix time for the ledger's records (the engine's clock).</param>
    /// <param name="log">Where the ledger's and the screens' events are reported.</param>
    /// <param name="initializeDelay">How long <see cref="Initialize"/> takes; <see cref="DefaultInitializeDelay"/> when none.</param>
    /// <param name="work">Where the answers run: the thread pool when none (as the phone's service answers on its
    /// own threads); a headless run's simulated work puts them on frames fixed by its clock.</param>
    /// <param name="newPayoutId">Makes each payout's id; a fresh random one when none (a simulated player's run
    /// passes ids of its own, so the same seed writes the same files).</param>
    public DesktopOfferwallService(string? dataDirectory, IUnixClock clock, Logger log, TimeSpan? initializeDelay = null,
        IBackgroundWork? work = null, Func<string>? newPayoutId = null)
    {
        this.newPayoutId = newPayoutId ?? (() => Guid.NewGuid().ToString("N"));
        this.clock = clock;
        this.log = log;
        this.initializeDelay = initializeDelay ?? DefaultInitializeDelay;
        this.work = work ?? ThreadPoolWork.Instance;
        Action answerOne = AnswerPayout;
        answerPayout = () => Invoke(answerOne);
        answerTerms = AnswerTerms;
        // A few answers ready in the pool: the first asks of a run come in frames of play as well.
        for (int i = 0; i < SpareAnswers; i++) spareAnswers.Push(new PooledAnswer(this));
        file = new LedgerFile(dataDirectory is null ? null : Path.Combine(dataDirectory, LedgerFileName), log);
        ledger = file.Load();
        if (file.CannotWrite() is { } reason)
        {
            // Without a ledger it could keep, the service would take consents and coins it could not keep:
            // it stays out of the game for this run, and the game plays without it.
            unavailable = $"its ledger {file.Path} {reason}";
            log.Error($"[Offerwall] Unavailable for this run: {unavailable}.");
        }
    }

    /// <summary>Why the service is unavailable for this run (its ledger cannot be written); none when it is available.</summary>
    public string? UnavailableReason => unavailable;

    public bool IsAvailable => unavailable is null;

    /// <summary>The ledger file; none when the ledger lives in memory.</summary>
    public string? LedgerPath => file.Path;

    /// <summary>The ledger as it stands (any thread).</summary>
    public OfferwallLedger Ledger
    {
        get { lock (gate) return ledger; }
    }

    public IReadOnlyList<OfferwallOffer> Offers => OfferwallOffer.Catalog;

    public bool IsInitialized => initialized;

    /// <summary>The device-settings screen, once it was first shown.</summary>
    public DeviceSettingsScreen? DeviceSettings => settings;

    /// <summary>The offerwall screen, once it was first shown.</summary>
    public OfferwallScreen? OfferwallScreen => wall;

    public bool IsDeviceSettingsOpen => settings is { IsOpen: true };

    public bool IsOfferwallOpen => wall is { IsOpen: true };

    /// <summary>Gives the service the engine its screens draw in. Main thread, once, after the engine is built.</summary>
    public void Attach(Engine engine)
    {
        if (this.engine == engine) return;
        if (this.engine is not null) throw new InvalidOperationException("The offerwall service is already attached to another engine.");
        this.engine = engine;
        pause = new GamePause(engine);
    }

    public void Initialize(string appKey, Action onSuccess, Action<Exception> onError)
    {
        if (unavailable is not null)
        {
            Post(() => onError(new InvalidOperationException("The offerwall is unavailable: " + unavailable + ".")));
            return;
        }
        if (Interlocked.CompareExchange(ref initializing, 1, 0) != 0)
        {
            log.Info("[Offerwall] Initialisation asked while one is running.");
            Post(() => onError(new InvalidOperationException(AlreadyInitializingMessage)));
            return;
        }
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Volatile.Write(ref initializing, 0);
            log.Error("[Offerwall] Initialisation without an app key.");
            Post(() => onError(new ArgumentException("The offerwall needs an app key.", nameof(appKey))));
            return;
        }
        // The key is the deployment's secret: only its length is logged.
        log.Info($"[Offerwall] Initialising with an app key of {appKey.Length} character{(appKey.Length == 1 ? "" : "s")}.");
        work.Queue(() =>
        {
            initialized = true;
            // Cleared before the answer, so the answer's own code may initialise again.
            Volatile.Write(ref initializing, 0);
            log.Info("[Offerwall] Initialised.");
            Invoke(onSuccess);
        }, initializeDelay);
    }

    public void SetTermsAccepted(Action onSuccess, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // As a payout is asked for: the callbacks wait in a queue and one answer made with the service is posted,
        // so the ask (a press on the terms' accept button, in a frame of play) allocates nothing.
        lock (termsAsks) termsAsks.Enqueue((onSuccess, onError));
        Post(answerTerms);
    }

    private readonly Queue<(Action OnSuccess, Action<Exception> OnError)> termsAsks = new(4);

    private void AnswerTerms()
    {
        (Action onSuccess, Action<Exception> onError) ask;
        lock (termsAsks) ask = termsAsks.Dequeue();
        AnswerTerms(ask.onSuccess, ask.onError);
    }

    private void AnswerTerms(Action onSuccess, Action<Exception> onError)
    {
        if (!initialized)
        {
            onError(NotInitialized());
            return;
        }
        var error = Commit(l => l.TermsAccepted ? l : l with { TermsAccepted = true });
        if (error is not null)
        {
            onError(error);
            return;
        }
        log.Info("[Offerwall] Terms accepted.");
        onSuccess();
    }

    public void RequestUsagePermission(Action onSuccess, Action<Exception> onError)
    {
        if (!initialized)
        {
            Post(() => onError(NotInitialized()));
            return;
        }
        if (Ledger.UsagePermissionGranted)
        {
            Post(onSuccess);
            return;
        }
        if (answeringResume)
        {
            // The request the game makes as it comes back from the settings: answered, not sent back there.
            Post(() => onError(NotGranted()));
            return;
        }
        if (IsDeviceSettingsOpen)
        {
            waitingForSettings.Add((onSuccess, onError));
            return;
        }
        if (engine is null || pause is null)
        {
            log.Error("[Offerwall] The usage permission cannot be asked for: no engine to draw the device settings in.");
            Post(() => onError(new InvalidOperationException("The offerwall service has no engine (Attach was not called).")));
            return;
        }
        if (IsOfferwallOpen)
        {
            Post(() => onError(new InvalidOperationException("The offerwall is open.")));
            return;
        }
        log.Info("[Offerwall] Taking the player to the device settings for the usage permission.");
        settings ??= DeviceSettingsScreen.Build(engine, ToggleUsagePermission, ReturnFromSettings);
        waitingForSettings.Add((onSuccess, onError));
        pause.Hold();
        settings.Show(granted: false);
    }

    public void ShowOfferwall()
    {
        if (engine is null || pause is null) throw new InvalidOperationException("The offerwall service has no engine (Attach was not called).");
        if (!initialized) throw NotInitialized();
        if (IsOfferwallOpen) return;
        if (IsDeviceSettingsOpen)
        {
            log.Warning("[Offerwall] Not opened: the device settings are in front of the game.");
            return;
        }
        wall ??= OfferwallScreen.Build(engine, Offers, offer => CompleteOffer(offer), CloseOfferwall);
        var now = Ledger;
        pause.Hold();
        wall.Show(now);
        log.Info($"[Offerwall] Opened ({now.CoinsToPayOut} coins to collect).");
    }

    /// <summary>
    /// Answers on the service's work as every call does, one answer per call in the order asked. The game checks
    /// after every scene start, so the ask itself allocates nothing: the callbacks wait in a queue and one answer
    /// delegate made with the service is queued; the usual answers (too few coins; terms not accepted, no coins
    /// waiting) are made once, with their log lines.
    /// </summary>
    public void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // Not under the ledger's lock: a pool thread may hold that across a write to the disk.
        lock (payoutAsks) payoutAsks.Enqueue((onSuccess, onError));
        work.Queue(answerPayout, TimeSpan.Zero);
    }

    private static readonly OfferwallPayoutError NoCoins =
        new(OfferwallPayoutError.NotEnoughCoins, new InvalidOperationException("There are no coins to pay out."));

    private static readonly OfferwallPayoutError NoTerms = new(OfferwallPayoutError.TermsNotAccepted, null);

    private static readonly string NoCoinsLine = NothingPaidLine(NoCoins);

    private static string NothingPaidLine(OfferwallPayoutError failure) =>
        failure.Reason == OfferwallPayoutError.TermsNotAccepted
            ? "[Offerwall] Payout: nothing paid (reason 1: the terms have not been accepted)."
            : $"[Offerwall] Payout: nothing paid (reason {failure.Reason}: {failure.Exception?.Message}).";

    /// <summary>The service's work: answers the oldest payout asked for.</summary>
    private void AnswerPayout()
    {
        (Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) ask;
        lock (payoutAsks) ask = payoutAsks.Dequeue();
        OfferwallPayoutError? failure = null;
        LedgerPayout? payout = null;
        bool again = false;
        lock (gate)
        {
            if (!initialized) failure = new(OfferwallPayoutError.Unknown, NotInitialized());
            // The normal answer before the player has accepted the terms: a reason, not a failure.
            // The game tells the player about the coins that wait on the terms.
            else if (!ledger.TermsAccepted)
                failure = ledger.CoinsToPayOut <= 0 ? NoTerms : NoTerms with { CoinsWaiting = ledger.CoinsToPayOut };
            else if (ledger.InFlightPayouts.Count > 0)
            {
                // Paid out before and never confirmed (the game stopped before it stored the coins): the same
                // payout again; the game credits each id once.
                payout = ledger.InFlightPayouts[0];
                again = true;
            }
            else if (ledger.CoinsToPayOut <= 0) failure = NoCoins;
            else
            {
                // On the disk before the answer, and in flight until the game confirms it has stored the coins.
                if (CommitNewPayoutLocked() is { } error)
                    failure = new(OfferwallPayoutError.Unknown, error);
                else payout = ledger.InFlightPayouts[^1];
            }
        }
        if (failure is not null || payout is null)
        {
            log.Info(ReferenceEquals(failure, NoCoins) ? NoCoinsLine : NothingPaidLine(failure!));
            ask.onError(failure!);
            return;
        }
        log.Info(again
            ? $"[Offerwall] Paid out {payout.Coins} coins again (payout {payout.Id}, not confirmed yet)."
            : $"[Offerwall] Paid out {payout.Coins} coins (payout {payout.Id}).");
        ask.onSuccess(new OfferwallPayout(payout.Coins, payout.Id));
    }

    // A method of its own: a lambda in AnswerPayout made its closure at every answer (an optimised build
    // makes a closure where the method starts), the usual ones with nothing to pay out too.
    private Exception? CommitNewPayoutLocked()
    {
        var id = newPayoutId();
        return CommitLocked(l => l.WithPayout(id, clock.UnixTimeSeconds));
    }

    public void ConfirmPayout(string payoutId)
    {
        if (string.IsNullOrEmpty(payoutId)) return;
        // Off the main thread: the write goes down to the disk. A write that fails leaves the payout in flight,
        // to be offered again (and recognised by its id).
        Post(() =>
        {
            bool known;
            Exception? error = null;
            lock (gate)
            {
                known = ledger.InFlightPayouts.Any(p => p.Id == payoutId);
                if (known) error = CommitLocked(l => l.WithConfirmed(payoutId));
            }
            if (!known) log.Info($"[Offerwall] Payout {payoutId} confirmed again (nothing in flight with that id).");
            else if (error is null) log.Info($"[Offerwall] Payout {payoutId} confirmed.");
        });
    }

    public void SendUserEvent(int eventId)
    {
        var at = clock.UnixTimeSeconds;
        // Recorded off the main thread: the write goes down to the disk. The event rides in a pooled answer, so
        // sending one (the game does in frames of play, the terms panel over the level) allocates nothing.
        var answer = TakeAnswer();
        answer.EventId = eventId;
        answer.At = at;
        work.Queue(answer.Run, TimeSpan.Zero);
    }

    private void RecordUserEvent(int eventId, long at)
    {
        var recorded = Commit(l => l.WithUserEvent(eventId, at)) is null;
        log.Info($"[Offerwall] User event {eventId} ({UserEventName(eventId)}){(recorded ? " recorded" : " not recorded")}.");
    }

    /// <summary>"terms shown", "terms accepted", "usage permission granted", else "unknown".</summary>
    public static string UserEventName(int eventId) => eventId switch
    {
        1 => "terms shown",
        2 => "terms accepted",
        4 => "usage permission granted",
        _ => "unknown",
    };

    // ---- the screens' presses (main thread) ----

    private void ToggleUsagePermission() => SetUsagePermission(!Ledger.UsagePermissionGranted);

    /// <summary>What the settings switch does: records the permission and moves the switch.</summary>
    internal void SetUsagePermission(bool granted)
    {
        if (Ledger.UsagePermissionGranted != granted && Commit(l => l with { UsagePermissionGranted = granted }) is null)
            log.Info(granted ? "[Offerwall] Usage access allowed in the device settings." : "[Offerwall] Usage access switched off in the device settings.");
        settings?.SetGranted(Ledger.UsagePermissionGranted);
    }

    private void ReturnFromSettings()
    {
        if (!IsDeviceSettingsOpen) return;
        settings!.Hide();
        bool granted = Ledger.UsagePermissionGranted;
        log.Info($"[Offerwall] Back from the device settings; usage access {(granted ? "allowed" : "not allowed")}.");
        var waiting = waitingForSettings.ToArray();
        waitingForSettings.Clear();
        foreach (var (onSuccess, onError) in waiting)
        {
            if (granted) Post(onSuccess);
            else Post(() => onError(NotGranted()));
        }
        answeringResume = true;
        try { pause!.Release(); }
        finally { answeringResume = false; }
    }

    /// <summary>What an offer's "Complete" button does: credits its coins once; true when it did.</summary>
    internal bool CompleteOffer(OfferwallOffer offer)
    {
        OfferwallLedger now;
        bool credited = false;
        lock (gate)
        {
            if (!ledger.HasCompleted(offer.Id)) credited = CommitLocked(l => l.WithCompleted(offer)) is null;
            now = ledger;
        }
        if (credited) log.Info($"[Offerwall] Offer '{offer.Id}' completed: +{offer.CoinsText} ({now.CoinsToPayOut} to collect).");
        wall?.Refresh(now);
        return credited;
    }

    private void CloseOfferwall()
    {
        if (!IsOfferwallOpen) return;
        wall!.Hide();
        log.Info($"[Offerwall] Closed ({Ledger.CoinsToPayOut} coins to collect).");
        pause!.Release();
    }

    // ---- the ledger ----

    /// <summary>Writes the changed ledger and takes it; the write's exception (logged) leaves it as it was.</summary>
    private Exception? Commit(Func<OfferwallLedger, OfferwallLedger> change)
    {
        lock (gate) return CommitLocked(change);
    }

    private Exception? CommitLocked(Func<OfferwallLedger, OfferwallLedger> change)
    {
        var next = change(ledger);
        if (next == ledger) return null;
        var error = file.Write(next);
        if (error is null) ledger = next;
        return error;
    }

    // ---- answers ----

    /// <summary>Runs <paramref name="answer"/> as background work (a thread-pool thread, or a later frame of a headless run); a throwing answer is logged.</summary>
    private void Post(Action answer)
    {
        var pooled = TakeAnswer();
        pooled.Body = answer;
        work.Queue(pooled.Run, TimeSpan.Zero);
    }

    // Answers wait in pooled runners (back in the pool as they start), so posting one allocates nothing.
    private readonly Stack<PooledAnswer> spareAnswers = new(SpareAnswers);
    private const int SpareAnswers = 8;

    private PooledAnswer TakeAnswer()
    {
        lock (spareAnswers)
            if (spareAnswers.TryPop(out var answer)) return answer;
        return new PooledAnswer(this);
    }

    /// <summary>One posted answer: a callback to run, or a user event to record.</summary>
    private sealed class PooledAnswer
    {
        private readonly DesktopOfferwallService owner;

        public PooledAnswer(DesktopOfferwallService owner)
        {
            this.owner = owner;
            Run = Execute;
        }

        public Action Run { get; }

        public Action? Body { get; set; }

        public int EventId { get; set; }

        public long At { get; set; }

        private void Execute()
        {
            var body = Body;
            int eventId = EventId;
            long at = At;
            Body = null;
            lock (owner.spareAnswers) owner.spareAnswers.Push(this);
            if (body is not null)
            {
                owner.Invoke(body);
                return;
            }
            try { owner.RecordUserEvent(eventId, at); }
            catch (Exception e) { owner.log.Exception(e, "[Offerwall] A callback threw"); }
        }
    }

    private void Invoke(Action answer)
    {
        try { answer(); }
        catch (Exception e) { log.Exception(e, "[Offerwall] A callback threw"); }
    }

    private static InvalidOperationException NotInitialized() => new("The offerwall is not initialised.");

    private static InvalidOperationException NotGranted() => new("The usage permission was not granted.");
}
