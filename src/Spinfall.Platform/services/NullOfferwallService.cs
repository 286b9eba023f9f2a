/*
 * Fails each call that takes callbacks by running its error callback before returning, so callers
 * must be ready for re-entry; calls without callbacks do nothing.
 */
namespace Spinfall.Platform;

/// <summary>The offerwall where there is none: every call fails with a clear error, on the calling thread.</summary>
public sealed class NullOfferwallService : IOfferwallService
{
    /// <summary>
    /// One instance serves every failure; it is passed to callbacks, not thrown.
    /// </summary>
    private static readonly InvalidOperationException Missing = new("No offerwall service on this platform.");

    public bool IsInitialized => false;

    public void Initialize(string appKey, Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void SetTermsAccepted(Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void RequestUsagePermission(Action onSuccess, Action<Exception> onError) => onError(Missing);

    public void ShowOfferwall() { }

    /// <summary>
    /// Reason Unknown (0) keeps this apart from TermsNotAccepted and NotEnoughCoins.
    /// </summary>
    public void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) =>
        onError(new OfferwallPayoutError(OfferwallPayoutError.Unknown, Missing));

    public void ConfirmPayout(string payoutId) { }

    public void SendUserEvent(int eventId) { }
}
