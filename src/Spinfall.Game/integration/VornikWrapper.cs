using System.Globalization;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The bridge to the offerwall service: the only code that calls it. Each operation forwards one call and
/// catches nothing, so an exception of the service reaches the caller. Called on the main thread, except
/// <see cref="SendUserEvent"/>, which the offerwall manager also calls from the service's callback threads;
/// the service and the log are therefore taken once, on the main thread, when the component is created.
/// </summary>
public sealed class VornikWrapper : Component
{
    /// <summary>The live bridge; set when the component is created (before any component of its scene starts).</summary>
    public static VornikWrapper? instance
    {
        get => ServiceRegistry.Find<VornikWrapper>();
        set => ServiceRegistry.Put(value);
    }

    private IOfferwallService? service;
    private Logger? log;

    private IOfferwallService Service => service ?? Live.Offerwall;

    private Logger WrapperLog => log ?? Live.Log;

    protected override void OnCreated()
    {
        instance = this;
        service = Live.Offerwall;
        log = Live.Log;
    }

    /// <summary>Initializes the service with the app's key; it answers once through one of the callbacks.</summary>
    public void Init(string apiKey, Action successCallback, Action<Exception> errorCallback) =>
        Service.Initialize(apiKey, successCallback, errorCallback);

    public bool IsInitialized() => Service.IsInitialized;

    /// <summary>False when the service cannot work in this run: its offers show as unavailable and no consent is asked for.</summary>
    public bool IsAvailable() => Service.IsAvailable;

    public void SetTosAccepted(Action successCallback, Action<Exception> errorCallback) =>
        Service.SetTermsAccepted(successCallback, errorCallback);

    public void RequestUsagePermission(Action successCallback, Action<Exception> errorCallback) =>
        Service.RequestUsagePermission(successCallback, errorCallback);

    public void ShowOfferwall() => Service.ShowOfferwall();

    public void DoPayout(Action<OfferwallPayout> successCallback, Action<OfferwallPayoutError> errorCallback) =>
        Service.DoPayout(successCallback, errorCallback);

    /// <summary>Tells the service that the coins of payout <paramref name="payoutId"/> are stored, so it stops offering them.</summary>
    public void ConfirmPayout(string payoutId) => Service.ConfirmPayout(payoutId);

    /// <summary>Any thread: logs the id, then sends the user event (1 terms shown, 2 terms accepted, 4 permission granted).</summary>
    public void SendUserEvent(int eventId)
    {
        WrapperLog.Info(SendUserEventLine(eventId));
        Service.SendUserEvent(eventId);
    }

    // The lines of the events the game sends, made once: it sends them in frames of play (the terms panel over the level).
    private static readonly string[] UserEventLines = [.. Enumerable.Range(0, 8).Select(MakeSendUserEventLine)];

    private static string SendUserEventLine(int eventId) =>
        (uint)eventId < (uint)UserEventLines.Length ? UserEventLines[eventId] : MakeSendUserEventLine(eventId);

    private static string MakeSendUserEventLine(int eventId) =>
        "Vornik: SendUserEvent with id: " + eventId.ToString(CultureInfo.InvariantCulture);
}
