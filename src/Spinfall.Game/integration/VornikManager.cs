using Quellon;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The player's side of the offerwall: initializes the service (at every scene start and every resume), leads
/// the player through its two consents (accepting its terms, then granting the device's usage permission),
/// opens the offerwall on request, and 3 seconds after every successful initialization collects the coins
/// earned there, shows them on the payout panel and, when the player claims them, raises <see cref="onPayout"/>,
/// which credits them as rounds.
///
/// It calls the service only through <see cref="VornikWrapper.instance"/>. The service's callbacks may arrive
/// on its own threads: there the manager only logs, sends analytics error events and the once-only terms-shown
/// user event, and posts everything else (scene objects, buttons, the preferences store) to the main thread
/// through the <see cref="Dispatcher"/>.
///
/// Coins paid out and not yet claimed are kept in the preferences store ("PendingPayout") until they are
/// claimed, and added up when several payouts arrive before a claim; a run that ends before the claim shows the
/// payout panel again at the next scene start. Each payout is confirmed to the service once its coins are on
/// the disk, with its id among those credited ("CreditedPayouts"): the service offers an unconfirmed payout
/// again, and an id credited before is only confirmed again.
/// </summary>
public sealed partial class VornikManager : Component
{
    public const string TOS_PREFS_KEY = "ToSAccepted";
    public const string USAGE_PERMISSION_PREFS_KEY = "UsagePermissionGranted";
    public const string PENDING_PAYOUT_PREFS_KEY = "PendingPayout";
    /// <summary>The ids of the latest payouts credited, separated by blanks (see <see cref="CREDITED_PAYOUTS_KEPT"/>).</summary>
    public const string CREDITED_PAYOUTS_PREFS_KEY = "CreditedPayouts";
    /// <summary>Every coin ever credited from payouts, and every coin ever claimed: the difference is "PendingPayout".</summary>
    public const string COINS_CREDITED_PREFS_KEY = "PayoutCoinsCredited";
    public const string COINS_CLAIMED_PREFS_KEY = "PayoutCoinsClaimed";
    /// <summary>How many of the latest credited payout ids are remembered.</summary>
    public const int CREDITED_PAYOUTS_KEPT = 32;
    public const string YES = "yes";
    public const string NO = "no";

    public const string ALREADY_INITIALIZING = "already initializing";

    public const int USER_EVENT_TOS_SHOWN = 1;
    public const int USER_EVENT_TOS_ACCEPTED = 2;
    public const int USER_EVENT_USAGE_PERMISSION_GRANTED = 4;

    public const string ERROR_SOURCE_INIT = "VornikInit";
    public const string ERROR_SOURCE_TOS = "ToSAccept";
    public const string ERROR_SOURCE_USAGE_PERMISSION = "UsagePermission";
    public const string ERROR_SOURCE_OPEN_OFFERWALL = "OpenFirewall";
    public const string ERROR_SOURCE_PAYOUT = "Payout";

    /// <summary>Seconds between a successful initialization and the payout request.</summary>
    public const float PAYOUT_DELAY_SECONDS = 3f;

    /// <summary>The live manager; set when the component is created.</summary>
    public static VornikManager? instance
    {
        get => ServiceRegistry.Find<VornikManager>();
        set => ServiceRegistry.Put(value);
    }

    // ---- set with the scene ----

    /// <summary>The app's key for the offerwall service; read from the deployment settings when the scene leaves it empty.</summary>
    internal string _sdkHash = "";

    public UXButton? acceptToSButton;
    public SceneObject? tosPanel;
    public SceneObject? usagePermissionPanel;
    public UXButton? accessAdFreeButton;

    /// <summary>The payout panel; without one, payouts are credited without asking.</summary>
    public PayoutPanelView? payoutPanelView;

    /// <summary>When set, the stored consents are not read at scene start (the terms panel shows every time).</summary>
    public bool shouldResetPrefs;

    /// <summary>Raised with the coins when a payout is claimed; the scene connects the rounds manager to it.</summary>
    public PayoutEvent onPayout = new();

    /// <summary>Main thread: a payout found coins waiting until the terms are accepted (the argument: how many).</summary>
    public event Action<int>? onCoinsWaitingOnTerms;

    // ---- run-time state (main thread unless noted) ----
    private int _roundsToPayout;
    private bool _tosAccepted;
    private bool _usagePermissionGranted;
    // These two are shared with the service's threads: 0 or 1, written with full fences (see TrackToSShownOnce).
    private int _tosShown;
    private int _tosShownAlreadyTracked;
    private bool _shouldForceUsagePermissionRequest;

    private Logger? log;
    private PreferencesStore? preferences;
    private bool destroyed;

    public bool HasAcceptedToS => _tosAccepted;

    /// <summary>
    /// The terms panel is up because the service asked for the terms after the scene's start (it lost the accepted
    /// terms, or coins wait on them), not as the scene's start shows them: it then waits for a calm moment.
    /// </summary>
    public bool TermsAskedLater { get; private set; }

    public bool HasUsagePermission => _usagePermissionGranted;

    /// <summary>Coins paid out and not yet claimed.</summary>
    public int RoundsToPayout => _roundsToPayout;

    private Logger ManagerLog => log ?? Live.Log;

    private PreferencesStore Prefs => preferences ?? Live.Preferences;

    private static VornikWrapper Wrapper =>
        VornikWrapper.instance ?? throw new InvalidOperationException("[VornikManager] No VornikWrapper in the scene.");

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        instance = this;
        var engine = Live;
        log = engine.Log;
        preferences = engine.Preferences;
        MakeAnswers();
        if (string.IsNullOrEmpty(_sdkHash)) _sdkHash = DeploymentSettings.Load(engine).OfferwallKey;
    }

    /// <summary>False when the offerwall cannot work in this run: the game shows it as unavailable and asks for no consent.</summary>
    public bool IsOfferwallAvailable => Wrapper.IsAvailable();

    protected override void OnStart()
    {
        // The consent and payout panels are made ready with the scene: switched on and off once here, their parts
        // are created now, not in the frames of play that first show them (the panels come up over the level).
        MakeReady(tosPanel);
        MakeReady(usagePermissionPanel);
        MakeReady(payoutPanelView?.SceneObject);
        _roundsToPayout = Math.Max(0, Prefs.GetInt(PENDING_PAYOUT_PREFS_KEY, 0));
        if (!IsOfferwallAvailable)
        {
            // The service said why, once; the game plays without it (coins already stored can still be claimed).
            acceptToSButton?.SceneObject.SetActive(false);
            accessAdFreeButton?.SceneObject.SetActive(false);
            Payout();
            return;
        }
        if (!shouldResetPrefs)
        {
            _tosAccepted = Prefs.GetString(TOS_PREFS_KEY, NO) == YES;
            _usagePermissionGranted = Prefs.GetString(USAGE_PERMISSION_PREFS_KEY, NO) == YES;
        }
        Interlocked.Exchange(ref _tosShown, 0);
        Interlocked.Exchange(ref _tosShownAlreadyTracked, 0);
        acceptToSButton?.SceneObject.SetActive(false);
        accessAdFreeButton?.SceneObject.SetActive(false);

        try
        {
            InitSDK();
        }
        catch (Exception e)
        {
            ManagerLog.Error("--- VORNIK INIT EXCEPTION ---");
            ManagerLog.Error(e.Message);
        }

        if (!_tosAccepted) ShowToS();
        else if (!_usagePermissionGranted) ShowUsagePermission();

        // Coins paid out in an earlier run and never claimed are offered again.
        Payout();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !IsOfferwallAvailable) return;
        try
        {
            InitSDK();
        }
        catch (Exception e)
        {
            // Ends this resume's handling: a pending permission request is made at the next resume.
            ManagerLog.Error("--- VORNIK INIT EXCEPTION ---");
            ManagerLog.Error(e.Message);
            return;
        }
        if (_shouldForceUsagePermissionRequest)
        {
            // The request made at resume reports the permission the player granted in the device settings.
            RequestUsagePermission();
            _shouldForceUsagePermissionRequest = false;
        }
    }

    protected override void OnDestroyed() => destroyed = true;

    // ---- initialization ----

    private void InitSDK() => Wrapper.Init(_sdkHash, initSucceeded ??= VornikInitSuccess, initFailed ??= VornikInitError);

    /// <summary>Any thread.</summary>
    private void VornikInitSuccess()
    {
        ManagerLog.Info("--- VORNIK INIT SUCCESS ---");
        Dispatcher.RunOnMainThread(enableButtons ??= EnableButtons);
        Dispatcher.RunOnMainThread(doPayout ??= DoPayout);
        // Pairs with the exchange in ShowToS: the service marked itself initialized before calling back, so
        // either this read sees the panel shown or ShowToS sees the service initialized (or both).
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _tosShown) == 1) TrackToSShownOnce();
    }

    /// <summary>Any thread.</summary>
    private void VornikInitError(Exception exception)
    {
        var expected = exception.Message == ALREADY_INITIALIZING;
        var level = expected ? LogLevel.Info : LogLevel.Error;
        ManagerLog.Write(level, "--- VORNIK INIT ERROR ---");
        ManagerLog.Write(level, exception.Message);
        if (!expected) Analytics.instance?.TrackVornikError(ERROR_SOURCE_INIT, exception);
    }

    private static void MakeReady(SceneObject? panel)
    {
        if (panel is null || panel.ActiveSelf) return;
        panel.SetActive(true);
        panel.SetActive(false);
    }

    private void EnableButtons()
    {
        acceptToSButton?.SceneObject.SetActive(true);
        accessAdFreeButton?.SceneObject.SetActive(true);
    }
}
