namespace Spinfall.Platform;

/// <summary>
/// The rewarded offerwall: the user accepts its terms, grants the usage permission it needs, earns coins in
/// it, and the app collects them with a payout. Calls are made on the main thread; callbacks may arrive on
/// any thread (callers move their work to the main thread). Each call reports through exactly one of its
/// two callbacks, once.
/// </summary>
public interface IOfferwallService
{
    /// <summary>
    /// Starts the service with the app's key. An error whose message is exactly "already initializing"
    /// means an earlier call is still running and is not a failure. May throw.
    /// </summary>
    void Initialize(string appKey, Action onSuccess, Action<Exception> onError);

    bool IsInitialized { get; }

    /// <summary>
    /// False when the service knows it cannot work in this run (its own storage cannot be written, say): the app
    /// then shows its offers as unavailable and asks for none of its consents. Never changes during a run.
    /// </summary>
    bool IsAvailable => true;

    void SetTermsAccepted(Action onSuccess, Action<Exception> onError);

    /// <summary>Success once the permission is granted; may take the user to the device settings first.</summary>
    void RequestUsagePermission(Action onSuccess, Action<Exception> onError);

    /// <summary>Opens the offerwall in front of the game; the game is paused while it is open. May throw.</summary>
    void ShowOfferwall();

    /// <summary>
    /// Pays out every coin earned since the last payout. A payout the app has not confirmed yet is paid out
    /// again instead (same coins, same id), so coins the app had not stored when it was stopped are not lost;
    /// the app credits each id once.
    /// </summary>
    void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError);

    /// <summary>
    /// The app has stored the coins of payout <paramref name="payoutId"/> (written through to its disk): the
    /// service stops offering it. Fire and forget; an empty or unknown id is ignored.
    /// </summary>
    void ConfirmPayout(string payoutId);

    /// <summary>Fire and forget: 1 terms shown, 2 terms accepted, 4 usage permission granted.</summary>
    void SendUserEvent(int eventId);
}
