namespace Spinfall.Platform;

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
