using System.Collections;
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

    private void DoPayout()
    {
        // A manager whose scene has gone leaves the payout to the next scene's manager, which initializes anew.
        if (destroyed) return;
        StartRoutine(DelayedPayout());
    }

    private IEnumerator DelayedPayout()
    {
        ManagerLog.Info("--- Waiting for 3s to perform payout ---");
        // Real time: the payout follows the return to the game, whatever the game's time scale.
        yield return new WaitForSecondsRealtime(PAYOUT_DELAY_SECONDS);
        ManagerLog.Info("--- Performing payout now ---");
        try
        {
            Wrapper.DoPayout(VornikPayoutSuccessListener, VornikPayoutErrorListener);
        }
        catch (Exception e)
        {
            VornikPayoutErrorListener(new OfferwallPayoutError(OfferwallPayoutError.Unknown, e));
        }
    }

    /// <summary>Any thread: the coins travel with the posted action, which keeps them until they are claimed.</summary>
    private void VornikPayoutSuccessListener(OfferwallPayout response)
    {
        var coins = response.Coins;
        ManagerLog.Info("--- VORNIK PAYOUT SUCCESS ---");
        ManagerLog.Info("Payout: " + coins.ToString(CultureInfo.InvariantCulture));
        Dispatcher.RunOnMainThread(() => AddPayout(coins));
    }

    /// <summary>
    /// Main thread: adds the paid-out coins to those not yet claimed and keeps the sum in the store, then offers
    /// it. Coins that reach a manager whose scene has gone are offered by the live one (or at the next start).
    /// </summary>
    private void AddPayout(int coins)
    {
        if (coins <= 0) return;
        var prefs = Prefs;
        var pending = Math.Max(0, prefs.GetInt(PENDING_PAYOUT_PREFS_KEY, 0));
        var total = (int)Math.Min((long)pending + coins, int.MaxValue);
        prefs.SetInt(PENDING_PAYOUT_PREFS_KEY, total);
        prefs.Save();
        var target = destroyed ? instance : this;
        if (target is null || target.destroyed) return;
        target._roundsToPayout = total;
        target.Payout();
    }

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

    /// <summary>Any thread: logged by reason; only failures with an exception, other than too few coins, reach analytics.</summary>
    public void VornikPayoutErrorListener(OfferwallPayoutError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        // Not enough coins is the normal answer when nothing has been earned.
        var notEnoughCoins = error.Reason == OfferwallPayoutError.NotEnoughCoins;
        var level = notEnoughCoins ? LogLevel.Info : LogLevel.Error;
        ManagerLog.Write(level, "--- VORNIK PAYOUT ERROR ---");
        switch (error.Reason)
        {
            case OfferwallPayoutError.NotEnoughCoins: ManagerLog.Write(level, "VornikPayoutError.NOT_ENOUGH_COINS"); break;
            case OfferwallPayoutError.TermsNotAccepted: ManagerLog.Write(level, "VornikPayoutError.TOS_NOT_ACCEPTED"); break;
            case OfferwallPayoutError.Unknown: ManagerLog.Write(level, "VornikPayoutError.UNKNOWN"); break;
        }
        // Coins earned before the terms were accepted wait for them: the player is told, with the terms at hand.
        if (error.Reason == OfferwallPayoutError.TermsNotAccepted && error.CoinsWaiting > 0)
        {
            var coins = error.CoinsWaiting;
            Dispatcher.RunOnMainThread(() => { if (!destroyed) onCoinsWaitingOnTerms?.Invoke(coins); });
        }
        if (error.Exception is { } exception && !notEnoughCoins)
        {
            ManagerLog.Write(level, exception.Message);
            Analytics.instance?.TrackVornikError(ERROR_SOURCE_PAYOUT, exception);
        }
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
        Prefs.SetInt(PENDING_PAYOUT_PREFS_KEY, 0);
        onPayout.Invoke(coins);
        Prefs.Save();
    }
}
