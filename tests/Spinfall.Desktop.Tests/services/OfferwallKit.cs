/*
 * Turns the callback-style calls of the desktop offerwall service into blocking ones, so that a
 * test reads as a plain sequence of steps. Each helper hands the two callbacks of an answer object
 * to the service and waits for the result. Ready chains them in the order the tests rely on:
 * initialise, accept the terms, then complete offers.
 */
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

internal static class OfferwallKit
{
    public const string AppKey = "desk-test-key-0042";

    /// <summary>A service over <paramref name="data"/> (none: in memory) with a short initialisation.</summary>
    public static DesktopOfferwallService Service(string? data, Logger log, IUnixClock? clock = null) =>
        new(data, clock ?? new ManualUnixClock(), log, TimeSpan.FromMilliseconds(20));

    public static Answered Initialize(DesktopOfferwallService service)
    {
        var answer = new Answer();
        service.Initialize(AppKey, answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    public static Answered AcceptTerms(DesktopOfferwallService service)
    {
        var answer = new Answer();
        service.SetTermsAccepted(answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    /// <summary>
    /// Coins is null when the payout failed, and Error then tells why; use Paid where a failure
    /// should end the test.
    /// </summary>
    public static (int? Coins, OfferwallPayoutError? Error, bool OnPoolThread) Payout(DesktopOfferwallService service)
    {
        var answer = new PayoutAnswer();
        service.DoPayout(answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    /// <summary>A payout that succeeds, with its id.</summary>
    public static (int Coins, string Id) Paid(DesktopOfferwallService service)
    {
        var answer = new PayoutAnswer();
        service.DoPayout(answer.OnSuccess, answer.OnError);
        var (coins, error, _) = answer.Wait();
        Assert.True(coins is not null, "the payout failed: " + error);
        Assert.False(string.IsNullOrEmpty(answer.Id));
        return (coins!.Value, answer.Id!);
    }

    /// <summary>Confirms the payout and waits until the service has written that down.</summary>
    public static void Confirm(DesktopOfferwallService service, LogProbe log, string id)
    {
        // The wait is set up before the call, and it also finds a message already logged, so the
        // confirmation cannot slip past between the two. Only after that message is the payout
        // expected to be gone from the ledger.
        var written = log.WhenLogged($"Payout {id} confirmed");
        service.ConfirmPayout(id);
        Assert.True(written.Wait(Answer.Timeout), "the confirmation was not recorded");
        Assert.DoesNotContain(service.Ledger.InFlightPayouts, p => p.Id == id);
    }

    /// <summary>
    /// Single throws unless the id occurs exactly once in the catalogue, so a mistyped id fails at
    /// once.
    /// </summary>
    public static OfferwallOffer Offer(string id) => OfferwallOffer.Catalog.Single(o => o.Id == id);

    /// <summary>Initialised, terms accepted and these offers completed.</summary>
    public static DesktopOfferwallService Ready(string? data, Logger log, params string[] completed)
    {
        var service = Service(data, log);
        Assert.True(Initialize(service).Succeeded);
        Assert.True(AcceptTerms(service).Succeeded);
        foreach (var id in completed) Assert.True(service.CompleteOffer(Offer(id)));
        return service;
    }
}
