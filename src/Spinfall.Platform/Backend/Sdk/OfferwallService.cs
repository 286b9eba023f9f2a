namespace Spinfall.Platform;

/// <summary>
/// Coins paid out by the offerwall, with the payout's id. A service that waits for the app to confirm a payout
/// (<see cref="IOfferwallService.ConfirmPayout"/>) gives every payout its own id and offers an unconfirmed one
/// again, with the same id; an empty id means the service never offers it again.
/// </summary>
public readonly record struct OfferwallPayout(int Coins, string Id = "");

/// <summary>Why a payout paid nothing: a reason code and, when there was one, the exception.</summary>
public sealed record OfferwallPayoutError(int Reason, Exception? Exception)
{
    public const int Unknown = 0;
    public const int TermsNotAccepted = 1;
    public const int NotEnoughCoins = 400;

    /// <summary>With <see cref="TermsNotAccepted"/>: the coins earned that wait until the terms are accepted (0 when unknown).</summary>
    public int CoinsWaiting { get; init; }
}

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

/// <summary>The offerwall where there is none: every call fails with a clear error, on the calling thread.</summary>
public sealed class NullOfferwallService : IOfferwallService
{
    private static readonly InvalidOperationException Missing = new("No offerwall service on this platform.");

    public bool IsInitialized => false;

    public void Initialize(string appKey, Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void SetTermsAccepted(Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void RequestUsagePermission(Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void ShowOfferwall() { }

    public void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) =>
        onError(new OfferwallPayoutError(OfferwallPayoutError.Unknown, Missing));

    public void ConfirmPayout(string payoutId) { }

    public void SendUserEvent(int eventId) { }
}

/// <summary>
/// An offerwall that passes every call through to <see cref="Inner"/>: the base of a wrapper that changes
/// what one or two calls do (cuts an answer, marks a moment) and leaves the rest as the service does it.
/// </summary>
public abstract class ForwardingOfferwallService(IOfferwallService inner) : IOfferwallService
{
    /// <summary>The service the calls go to.</summary>
    protected IOfferwallService Inner { get; } = inner;

    public virtual bool IsInitialized => Inner.IsInitialized;

    public virtual bool IsAvailable => Inner.IsAvailable;

    public virtual void Initialize(string appKey, Action onSuccess, Action<Exception> onError) => Inner.Initialize(appKey, onSuccess, onError);

    public virtual void SetTermsAccepted(Action onSuccess, Action<Exception> onError) => Inner.SetTermsAccepted(onSuccess, onError);

    public virtual void RequestUsagePermission(Action onSuccess, Action<Exception> onError) => Inner.RequestUsagePermission(onSuccess, onError);

    public virtual void ShowOfferwall() => Inner.ShowOfferwall();

    public virtual void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) => Inner.DoPayout(onSuccess, onError);

    public virtual void ConfirmPayout(string payoutId) => Inner.ConfirmPayout(payoutId);

    public virtual void SendUserEvent(int eventId) => Inner.SendUserEvent(eventId);
}
