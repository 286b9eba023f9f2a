using System.Globalization;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>Opening the offerwall and collecting the coins earned there.</summary>
public sealed partial class VornikManager
{
    /// <summary>Opens the offerwall (silently nothing while the service is not initialized); it does not look at the consents.</summary>
    public void OpenOfferwall(string source)
    {
        if (!Wrapper.IsInitialized()) return;
        try
        {
            Wrapper.ShowOfferwall();
            Analytics.instance?.TrackShowOfferwall(source);
        }
        catch (Exception e)
        {
            ManagerLog.Error("--- VORNIK SHOW OFFERWALL EXCEPTION ---");
            ManagerLog.Error(e.Message);
            Analytics.instance?.TrackVornikError(ERROR_SOURCE_OPEN_OFFERWALL, e);
        }
    }

    // ---- payout ----

    // The payout check runs after every scene start and again at every resume, in the game's frames: its
    // routine and its answers are made with the manager (the scene's load) and reused.
    private Action<OfferwallPayout>? payoutSucceeded;
    private Action<OfferwallPayoutError>? payoutFailed;
    private Action? termsNotAcceptedByService;
    private RealtimeDelay? delayedPayout;
    private RoutineHandle? delayedPayoutHandle;
    private Action? initSucceeded;
    private Action<Exception>? initFailed;
    private Action? enableButtons;
    private Action? doPayout;
    // The consents' answers likewise: a press on the terms' accept button (or the permission's) and the answers
    // to it run in frames of play, the panels over the level.
    private Action? tosAccepted;
    private Action<Exception>? tosFailed;
    private Action? tosAcceptedOnMainThread;
    private Action? permissionGranted;
    private Action<Exception>? permissionFailed;
    private Action? permissionGrantedOnMainThread;

    private void MakeAnswers()
    {
        initSucceeded = VornikInitSuccess;
        initFailed = VornikInitError;
        enableButtons = EnableButtons;
        doPayout = DoPayout;
        payoutSucceeded = VornikPayoutSuccessListener;
        payoutFailed = VornikPayoutErrorListener;
        termsNotAcceptedByService = TermsNotAcceptedByService;
        tosAccepted = VornikToSAcceptedSuccess;
        tosFailed = VornikToSAcceptedError;
        tosAcceptedOnMainThread = VornikToSAcceptedSuccessMainThread;
        permissionGranted = VornikPermissionSuccessCallback;
        permissionFailed = VornikPermissionError;
        permissionGrantedOnMainThread = VornikPermissionSuccess;
        delayedPayout = new RealtimeDelay(PerformPayout);
        delayedPayoutHandle = FinishedRoutineHandle();
    }

    private void DoPayout()
    {
        // A manager whose scene has gone leaves the payout to the next scene's manager, which initializes anew.
        if (destroyed) return;
        ManagerLog.Info("--- Waiting for 3s to perform payout ---");
        // Real time: the payout follows the return to the game, whatever the game's time scale.
        if (delayedPayout is null || delayedPayoutHandle is { IsRunning: true })
        {
            // A second check while one waits (a resume during the delay) waits on its own.
            StartRoutine(new RealtimeDelay(PerformPayout).Begin(PAYOUT_DELAY_SECONDS));
            return;
        }
        delayedPayoutHandle = RestartRoutine(delayedPayoutHandle, delayedPayout.Begin(PAYOUT_DELAY_SECONDS));
    }

    private void PerformPayout()
    {
        ManagerLog.Info("--- Performing payout now ---");
        try
        {
            Wrapper.DoPayout(payoutSucceeded ??= VornikPayoutSuccessListener, payoutFailed ??= VornikPayoutErrorListener);
        }
        catch (Exception e)
        {
            VornikPayoutErrorListener(new OfferwallPayoutError(OfferwallPayoutError.Unknown, e));
        }
    }

    /// <summary>Any thread: the coins and the payout's id travel with the posted action, which stores them until they are claimed.</summary>
    private void VornikPayoutSuccessListener(OfferwallPayout response)
    {
        var coins = response.Coins;
        var id = response.Id ?? "";
        ManagerLog.Info("--- VORNIK PAYOUT SUCCESS ---");
        ManagerLog.Info("Payout: " + coins.ToString(CultureInfo.InvariantCulture));
        Dispatcher.RunOnMainThread(() => AddPayout(coins, id));
    }

    /// <summary>
    /// Main thread: adds the paid-out coins to those not yet claimed, with the payout's id among those credited,
    /// writes both through to the disk, and only then confirms the payout to the service (which offers an
    /// unconfirmed payout again, so a run stopped before the write loses nothing, and one stopped after it
    /// credits nothing twice). Then offers the coins waiting. Coins that reach a manager whose scene has gone are
    /// offered by the live one (or at the next start).
    /// </summary>
    private void AddPayout(int coins, string id)
    {
        var prefs = Prefs;
        if (id.Length > 0 && CreditedPayoutIds(prefs).Contains(id, StringComparer.Ordinal))
        {
            // Offered again because the confirmation did not reach the service, or because the credit could not
            // be saved: credited already, and confirmed once the credit is on the disk.
            ManagerLog.Info($"Payout {id} was credited before; confirming it again.");
            if (prefs.Save()) Wrapper.ConfirmPayout(id);
            return;
        }
        if (coins <= 0) return;
        var pending = Math.Max(0, prefs.GetInt(PENDING_PAYOUT_PREFS_KEY, 0));
        var total = SaturatingAdd(pending, coins);
        prefs.SetInt(PENDING_PAYOUT_PREFS_KEY, total);
        prefs.SetInt(COINS_CREDITED_PREFS_KEY, SaturatingAdd(Math.Max(0, prefs.GetInt(COINS_CREDITED_PREFS_KEY, 0)), coins));
        if (id.Length > 0) RememberCredited(prefs, id);
        // Confirmed only once on the disk: an unsaved credit is offered again and credited then.
        if (prefs.Save() && id.Length > 0) Wrapper.ConfirmPayout(id);
        var target = destroyed ? instance : this;
        if (target is null || target.destroyed) return;
        target._roundsToPayout = total;
        target.Payout();
    }

    /// <summary>The ids of the payouts credited lately, oldest first.</summary>
    public static string[] CreditedPayoutIds(PreferencesStore prefs) =>
        prefs.GetString(CREDITED_PAYOUTS_PREFS_KEY, "").Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static void RememberCredited(PreferencesStore prefs, string id)
    {
        var ids = CreditedPayoutIds(prefs);
        // The service offers only unconfirmed payouts again, so the latest few ids are all that is needed.
        var kept = ids.Skip(Math.Max(0, ids.Length - (CREDITED_PAYOUTS_KEPT - 1))).Append(id);
        prefs.SetString(CREDITED_PAYOUTS_PREFS_KEY, string.Join(' ', kept));
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Shows the coins waiting to be claimed on the payout panel, or credits them at once without one.</summary>
    private void Payout()
    {
        if (_roundsToPayout <= 0) return;
        if (payoutPanelView is null)
        {
            ClaimPayout();
            return;
        }
        payoutPanelView.SceneObject.SetActive(true);
        if (payoutPanelView.payoutText is { } text) text.Content = _roundsToPayout.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Any thread: logged by reason; only failures with an exception, other than too few coins, reach analytics.
    /// Too few coins, and terms not accepted without an exception, are normal answers and log no error. Terms
    /// not accepted while the game has them stored as accepted asks the player for them again (main thread).
    /// </summary>
    public void VornikPayoutErrorListener(OfferwallPayoutError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var notEnoughCoins = error.Reason == OfferwallPayoutError.NotEnoughCoins;
        var termsNotAccepted = error.Reason == OfferwallPayoutError.TermsNotAccepted;
        // Not enough coins is the normal answer when nothing has been earned; terms not accepted, told as a
        // plain reason, the normal answer before the player has accepted them.
        var expected = notEnoughCoins || (termsNotAccepted && error.Exception is null);
        var level = expected ? LogLevel.Info : LogLevel.Error;
        ManagerLog.Write(level, "--- VORNIK PAYOUT ERROR ---");
        switch (error.Reason)
        {
            case OfferwallPayoutError.NotEnoughCoins: ManagerLog.Write(level, "VornikPayoutError.NOT_ENOUGH_COINS"); break;
            case OfferwallPayoutError.TermsNotAccepted: ManagerLog.Write(level, "VornikPayoutError.TOS_NOT_ACCEPTED"); break;
            case OfferwallPayoutError.Unknown: ManagerLog.Write(level, "VornikPayoutError.UNKNOWN"); break;
        }
        // Coins earned before the terms were accepted wait for them: the player is told, with the terms at hand.
        if (error.Reason == OfferwallPayoutError.TermsNotAccepted && error.CoinsWaiting > 0) TellCoinsWaiting(error.CoinsWaiting);
        if (error.Exception is { } exception && !notEnoughCoins)
        {
            ManagerLog.Write(level, exception.Message);
            Analytics.instance?.TrackVornikError(ERROR_SOURCE_PAYOUT, exception);
        }
        if (termsNotAccepted) Dispatcher.RunOnMainThread(termsNotAcceptedByService ??= TermsNotAcceptedByService);
    }

    // A method of its own: its lambda's closure, made where the listener starts in an optimised build, made every
    // usual answer (too few coins) allocate.
    private void TellCoinsWaiting(int coins) =>
        Dispatcher.RunOnMainThread(() => { if (!destroyed) onCoinsWaitingOnTerms?.Invoke(coins); });

    /// <summary>
    /// Main thread: the service has no record of the terms the game has stored as accepted (its own data was
    /// lost), so its coins could never be collected. The stored consents go and both panels are asked for again.
    /// </summary>
    private void TermsNotAcceptedByService()
    {
        if (destroyed || !_tosAccepted) return;
        ManagerLog.Warning("The offerwall has no record of the accepted terms; asking the player for the terms and the permission again.");
        _tosAccepted = false;
        _usagePermissionGranted = false;
        var prefs = Prefs;
        prefs.DeleteKey(TOS_PREFS_KEY);
        prefs.DeleteKey(USAGE_PERMISSION_PREFS_KEY);
        prefs.Save();
        usagePermissionPanel?.SetActive(false);
        if (acceptToSButton is not null) acceptToSButton.Interactable = true;
        if (accessAdFreeButton is not null) accessAdFreeButton.Interactable = true;
        ShowToS(later: true);
    }

    /// <summary>The claim button: hides the panel and raises <see cref="onPayout"/> with the coins; nothing when none wait.</summary>
    public void ClaimPayout()
    {
        if (_roundsToPayout == 0) return;
        var coins = _roundsToPayout;
        payoutPanelView?.SceneObject.SetActive(false);
        _roundsToPayout = 0;
        // Cleared before the listeners run and written with them in one flush: a run killed in between
        // neither loses the coins nor credits them twice.
        var prefs = Prefs;
        prefs.SetInt(PENDING_PAYOUT_PREFS_KEY, 0);
        prefs.SetInt(COINS_CLAIMED_PREFS_KEY, SaturatingAdd(Math.Max(0, prefs.GetInt(COINS_CLAIMED_PREFS_KEY, 0)), coins));
        onPayout.Invoke(coins);
        prefs.Save();
    }
}
