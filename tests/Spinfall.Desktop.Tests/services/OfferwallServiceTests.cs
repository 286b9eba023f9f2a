/*
 * Runs DesktopOfferwallService through its callbacks and checks what it leaves in its ledger file.
 * A test usually builds the service on a temporary folder, brings it to the state it needs with
 * the OfferwallKit helpers, then blocks on an Answer or PayoutAnswer until a callback has come.
 * Persistence is proved by building another service on the same folder and reading its Ledger,
 * with no shutdown of the first, much as if the run had been killed. The folder and the log probe
 * are shared within a test but not between tests.
 */
using System.Text;
using Spinfall.Platform;
using static Spinfall.Desktop.Tests.OfferwallKit;

namespace Spinfall.Desktop.Tests;

/// <summary>The desktop offerwall's contract without screens: initialisation, consents, payouts and the ledger.</summary>
public sealed class OfferwallServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each theory row included, so
    /// every case starts with its own folder and log and cannot see a ledger written by another.
    /// </summary>
    private readonly TempData data = new();
    private readonly LogProbe log = new();

    public void Dispose()
    {
        log.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Built from the service's own file name, so a test that plants, deletes or blocks the ledger
    /// acts on the path the service uses. The ".corrupt-1" and ".tmp-" names below are formed from
    /// it too.
    /// </summary>
    private string LedgerPath => data.File(DesktopOfferwallService.LedgerFileName);

    // ---- initialisation ----

    [Fact]
    public void InitializeAnswersLaterOnAThreadPoolThreadAndOnlyThenIsInitialized()
    {
        var service = new DesktopOfferwallService(data.Path, new ManualUnixClock(), log.Log); // the default delay
        var answer = new Answer();
        service.Initialize(AppKey, answer.OnSuccess, answer.OnError);

        Assert.False(answer.HasAnswered, "the answer came before the delay, on the calling thread");
        Assert.False(service.IsInitialized);
        var result = answer.Wait();
        Assert.True(result.Succeeded, result.Error?.Message);
        Assert.True(result.OnPoolThread);
        // The test may itself be running on a pool thread, so OnPoolThread alone would not show
        // that the answer left the calling thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, result.ThreadId);
        Assert.True(service.IsInitialized);
        Assert.Equal(1, answer.Calls);
    }

    [Fact]
    public void AnInitializeWhileOneRunsReportsExactlyAlreadyInitializingAndALaterOneSucceeds()
    {
        // The long delay keeps the first initialisation running while the second call is made.
        // With a very short one the first could finish in between, and the second would then
        // succeed.
        var service = new DesktopOfferwallService(data.Path, new ManualUnixClock(), log.Log, TimeSpan.FromMilliseconds(300));
        var first = new Answer();
        var second = new Answer();
        service.Initialize(AppKey, first.OnSuccess, first.OnError);
        service.Initialize(AppKey, second.OnSuccess, second.OnError);

        var busy = second.Wait();
        Assert.False(busy.Succeeded);
        Assert.Equal("already initializing", busy.Error!.Message);
        Assert.True(busy.OnPoolThread);
        Assert.True(first.Wait().Succeeded);
        Assert.Equal(1, first.Calls);
        Assert.Equal(1, second.Calls);

        Assert.True(Initialize(service).Succeeded); // every resume initialises again
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void InitializeWithoutAKeyFailsAndTheNextCallMayTryAgain(string key)
    {
        var service = Service(data.Path, log.Log);
        var answer = new Answer();
        service.Initialize(key, answer.OnSuccess, answer.OnError);
        var result = answer.Wait();
        Assert.False(result.Succeeded);
        // A blank key has to fail for its own reason and leave nothing marked as running,
        // otherwise the retry below would be turned away as busy.
        Assert.NotEqual("already initializing", result.Error!.Message);
        Assert.False(service.IsInitialized);
        Assert.True(Initialize(service).Succeeded);
    }

    [Fact]
    public void TheAppKeyNeverReachesTheLog()
    {
        var service = Service(data.Path, log.Log);
        Initialize(service);
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains(AppKey, StringComparison.Ordinal));
        // Shows that a line about the key was captured, so the check above cannot pass merely
        // because the log was empty.
        Assert.True(log.Has($"app key of {AppKey.Length} characters"));
    }

    [Fact]
    public void BeforeInitialisationEveryCallFailsAndShowingThrows()
    {
        var service = Service(data.Path, log.Log);
        var terms = new Answer();
        service.SetTermsAccepted(terms.OnSuccess, terms.OnError);
        var permission = new Answer();
        service.RequestUsagePermission(permission.OnSuccess, permission.OnError);

        Assert.False(terms.Wait().Succeeded);
        Assert.False(permission.Wait().Succeeded);
        Assert.Equal(OfferwallPayoutError.Unknown, Payout(service).Error!.Reason);
        // The calls above report failure through their error callback. ShowOfferwall is given no
        // callback, so the exception is how its caller learns of it.
        Assert.Throws<InvalidOperationException>(service.ShowOfferwall);
        Assert.False(File.Exists(LedgerPath), "nothing was accepted, so nothing was written");
    }

    // ---- consents ----

    [Fact]
    public void TermsAndPermissionAreRememberedByANewServiceOnTheSameDataFolder()
    {
        var first = Service(data.Path, log.Log);
        Initialize(first);
        var accepted = AcceptTerms(first);
        Assert.True(accepted.Succeeded);
        Assert.True(accepted.OnPoolThread);
        first.SetUsagePermission(true);

        var second = Service(data.Path, log.Log);
        // Read before the second service is initialised: the ledger is loaded on construction, and
        // both consents must already be on the disk by then.
        Assert.True(second.Ledger.TermsAccepted);
        Assert.True(second.Ledger.UsagePermissionGranted);
        Initialize(second);
        var permission = new Answer();
        second.RequestUsagePermission(permission.OnSuccess, permission.OnError); // no engine needed: answered at once
        Assert.True(permission.Wait().Succeeded);

        // A null folder gives a service that keeps its ledger in memory, so it starts without the
        // consents stored above.
        Assert.False(Service(null, log.Log).Ledger.TermsAccepted); // in memory: nothing shared
    }

    // ---- payouts ----

    [Theory]
    [InlineData(false, new string[0], OfferwallPayoutError.TermsNotAccepted)]
    [InlineData(false, new[] { "music-app" }, OfferwallPayoutError.TermsNotAccepted)]
    [InlineData(true, new string[0], OfferwallPayoutError.NotEnoughCoins)]
    public void APayoutThatPaysNothingSaysWhy(bool terms, string[] completed, int reason)
    {
        var service = Service(data.Path, log.Log);
        Initialize(service);
        if (terms) AcceptTerms(service);
        // Offers can be completed before the terms are accepted. In the second row music-app earns
        // 3 coins, yet the payout is refused for the terms, which shows that they are checked
        // ahead of the coins.
        foreach (var id in completed) service.CompleteOffer(Offer(id));

        var (coins, error, onPool) = Payout(service);
        Assert.Null(coins);
        Assert.Equal(reason, error!.Reason);
        // Terms not accepted is told as a plain reason (the normal answer before they are); too few coins with why.
        Assert.Equal(reason == OfferwallPayoutError.NotEnoughCoins, error.Exception is not null);
        Assert.True(onPool);
        Assert.Equal(completed.Sum(id => Offer(id).Coins), service.Ledger.CoinsToPayOut); // nothing was taken
    }

    [Fact]
    public void APayoutPaysEveryCoinEarnedSinceTheLastOneAndOffersItAgainUntilItIsConfirmed()
    {
        // music-app is worth 3 coins and puzzle-level-5 is worth 2, hence the 5 below.
        var service = Ready(data.Path, log.Log, "music-app", "puzzle-level-5");
        var (coins, id) = Paid(service);
        Assert.Equal(5, coins);
        // One more request while the payout is unconfirmed: it only repeats the same offer, so the
        // amounts checked next are not disturbed.
        Assert.True(Payout(service).OnPoolThread);

        // Not confirmed: the same payout again, coins earned meanwhile wait for the next one.
        Assert.True(service.CompleteOffer(Offer("short-survey")));
        // Now 6 coins are earned and 5 are in the open payout. The sixth must not be added to it,
        // because the id already stands for 5 coins.
        Assert.Equal((5, id), Paid(service));
        Confirm(service, log, id);
        Assert.False(service.CompleteOffer(Offer("short-survey")), "an offer is done once");
        var (one, second) = Paid(service);
        Assert.Equal(1, one);
        Assert.NotEqual(id, second);
        Confirm(service, log, second);
        Assert.Equal(OfferwallPayoutError.NotEnoughCoins, Payout(service).Error!.Reason);
        Assert.Equal((6, 6), (service.Ledger.CoinsEarned, service.Ledger.CoinsPaidOut));
        // Payouts keeps the confirmed ones as history, while InFlightPayouts holds only those
        // still waiting for a confirmation.
        Assert.Equal(new[] { 5, 1 }, service.Ledger.Payouts.Select(p => p.Coins));
        Assert.Empty(service.Ledger.InFlightPayouts);

        // A confirmation that comes twice, or of an id never paid, changes nothing.
        var before = service.Ledger;
        Confirm(service, log, id);
        service.ConfirmPayout("");
        // Compares the reference, not the value: a call that changes nothing must leave the very
        // same ledger object in place.
        Assert.Same(before, service.Ledger);
    }

    [Fact]
    public void PayoutsAskedAtOnceFromManyThreadsPayTheCoinsOnce()
    {
        var service = Ready(data.Path, log.Log, "word-game", "music-app");
        // Each request has its own answer, so all 16 must be called back. Without a single winner,
        // several threads could each take the 7 coins (4 and 3) under ids of their own.
        var answers = Enumerable.Range(0, 16).Select(_ => new PayoutAnswer()).ToArray();
        Parallel.ForEach(answers, a => service.DoPayout(a.OnSuccess, a.OnError));
        var results = answers.Select(a => a.Wait()).ToList();

        // One payout: the answers after the first offer the same one again (it is not confirmed yet).
        Assert.All(results, r => Assert.Equal(7, r.Coins));
        // The ids may be read only after the waits above, since PayoutAnswer sets Id just before
        // it completes.
        Assert.Single(answers.Select(a => a.Id).Distinct());
        Assert.Equal(7, Assert.Single(service.Ledger.Payouts).Coins);
        Confirm(service, log, answers[0].Id!);
        Assert.Equal(OfferwallPayoutError.NotEnoughCoins, Payout(service).Error!.Reason);
    }

    [Fact]
    public void ThePayoutIsOnTheDiskBeforeItsSuccessIsReported()
    {
        var service = Ready(data.Path, log.Log, "music-app");
        OfferwallLedger? onDisk = null;
        var answer = new PayoutAnswer();
        // The ledger is read back inside the callback, before the answer completes, so the test
        // cannot go on until onDisk is set. If the service saved only after calling back, the file
        // would still show 3 earned and 0 paid out.
        service.DoPayout(p =>
        {
            // A crash here, after the answer: what would the next run read?
            onDisk = Service(data.Path, log.Log).Ledger;
            answer.OnSuccess(p);
        }, answer.OnError);

        Assert.Equal(3, answer.Wait().Coins);
        // Coins count as paid out as soon as the payout is offered, not when it is confirmed; the
        // open payout is what lets them be offered again.
        Assert.Equal((3, 3), (onDisk!.CoinsEarned, onDisk.CoinsPaidOut));
    }

    [Fact]
    public void ANewServiceOnTheSameLedgerOffersAnUnconfirmedPayoutAgainAndNeverPaysAConfirmedOneAgain()
    {
        var first = Ready(data.Path, log.Log, "music-app", "puzzle-level-5");
        var (coins, id) = Paid(first);
        Assert.Equal(5, coins);
        first.CompleteOffer(Offer("word-game")); // earned, not yet paid out when the run ends

        // The run ended before the game confirmed: the next one gets the same payout.
        var second = Ready(data.Path, log.Log);
        Assert.True(second.Ledger.HasCompleted("music-app"));
        Assert.False(second.CompleteOffer(Offer("music-app")));
        Assert.Equal((5, id), Paid(second));
        Confirm(second, log, id);

        var third = Ready(data.Path, log.Log);
        var (four, next) = Paid(third);
        // These are word-game's 4 coins, earned in the first run while the 5 were open. The ledger
        // goes from 9 earned and 5 paid out to 9 and 9.
        Assert.Equal(4, four);
        Confirm(third, log, next);
        Assert.Equal(OfferwallPayoutError.NotEnoughCoins, Payout(Ready(data.Path, log.Log)).Error!.Reason);
    }

    [Fact]
    public void APayoutWhoseLedgerCannotBeWrittenPaysNothingAndKeepsTheCoins()
    {
        var service = Ready(data.Path, log.Log, "music-app");
        // A folder where the file belongs: the rename over it fails.
        File.Delete(LedgerPath);
        Directory.CreateDirectory(LedgerPath);

        var (coins, error, _) = Payout(service);
        Assert.Null(coins);
        Assert.Equal(OfferwallPayoutError.Unknown, error!.Reason);
        Assert.IsAssignableFrom<IOException>(error.Exception);
        // The ledger in memory must not run ahead of the one on the disk: had it counted the
        // payout despite the failed save, the 3 coins would be lost to the player.
        Assert.Equal(3, service.Ledger.CoinsToPayOut);
        Assert.True(log.Has("Cannot save the ledger", LogLevel.Error));
    }

    // ---- the ledger file ----

    public static TheoryData<string> CorruptLedgers => new()
    {
        "",
        "{ \"termsAccepted\": tru",
        "null",
        "[1, 2]",
        "{ \"version\": 1, \"termsAccepted\": true, \"coinsEarned\": 2, \"coinsPaidOut\": 5 }",
        "{ \"version\": 1, \"coinsEarned\": -3 }",
        "{ \"version\": 9, \"termsAccepted\": true }",
        "{ \"version\": 1, \"completedOffers\": null }",
        "{ \"version\": 1, \"completedOffers\": [null] }",
        "{ \"version\": 1, \"coinsEarned\": 3, \"coinsPaidOut\": 3, \"inFlightPayouts\": [{ \"coins\": 3, \"unixTime\": 1 }] }",
        "{ \"version\": 1, \"coinsEarned\": 3, \"coinsPaidOut\": 2, \"inFlightPayouts\": [{ \"coins\": 3, \"unixTime\": 1, \"id\": \"a\" }] }",
        "{ \"version\": 1, \"coinsEarned\": 4, \"coinsPaidOut\": 4, \"inFlightPayouts\": [{ \"coins\": 2, \"id\": \"a\" }, { \"coins\": 2, \"id\": \"a\" }] }",
        "{ \"version\": 1, \"inFlightPayouts\": null }",
    };

    /// <summary>
    /// The rows cover text that does not parse, JSON of the wrong shape, an unsupported version,
    /// and ledgers that parse but contradict themselves, such as 5 coins paid out of 2 earned, 3 in
    /// flight with only 2 paid out, or two open payouts sharing an id.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptLedgers))]
    public void ACorruptLedgerIsMovedAsideWithAWarningAndTheServiceStartsEmpty(string content)
    {
        File.WriteAllText(LedgerPath, content);
        var service = Service(data.Path, log.Log);

        Assert.Equal(OfferwallLedger.Empty, service.Ledger);
        Assert.False(File.Exists(LedgerPath));
        Assert.Equal(content, File.ReadAllText(LedgerPath + ".corrupt-1"));
        Assert.True(log.Has("moved it to", LogLevel.Warning));

        // It starts over from empty, and writes a good ledger again.
        Initialize(service);
        AcceptTerms(service);
        Assert.True(Service(data.Path, log.Log).Ledger.TermsAccepted);
        // The later saves must not touch the copy set aside, which still holds the content exactly
        // as it was found.
        Assert.Equal(content, File.ReadAllText(LedgerPath + ".corrupt-1"));
    }

    [Fact]
    public void TheLedgerIsReadableJsonAndTempFilesLeftByAKilledRunAreRemoved()
    {
        _ = Ready(data.Path, log.Log, "recipe-video");
        // Planted after Ready has built its service, because it is the construction of the next
        // one, below, that clears such files away.
        var leftover = LedgerPath + ".tmp-999-1";
        File.WriteAllText(leftover, "{ half a led");

        var json = File.ReadAllText(LedgerPath, Encoding.UTF8);
        Assert.Contains("\"termsAccepted\": true", json, StringComparison.Ordinal);
        Assert.Contains("\"recipe-video\"", json, StringComparison.Ordinal);
        // The single coin is recipe-video's, so the ledger was read from the real file and not
        // from the half-written one.
        Assert.Equal(1, Service(data.Path, log.Log).Ledger.CoinsToPayOut);
        Assert.False(File.Exists(leftover));
    }

    // ---- user events ----

    [Fact]
    public async Task UserEventsAreRecordedInTheLedgerAndLogged()
    {
        var clock = new ManualUnixClock(1_900_000_000);
        var service = Service(data.Path, log.Log, clock);
        // SendUserEvent has no callback, so these log lines are the only sign that an event is
        // stored. The waits are set up before sending, so that a line logged at once is not
        // missed.
        var recorded = Task.WhenAll(log.WhenLogged("User event 1 (terms shown) recorded"),
            log.WhenLogged("User event 2 (terms accepted) recorded"), log.WhenLogged("User event 4 (usage permission granted) recorded"));
        service.SendUserEvent(1);
        service.SendUserEvent(2);
        service.SendUserEvent(4);
        await recorded.WaitAsync(Answer.Timeout);

        var events = Service(data.Path, log.Log).Ledger.UserEvents;
        // Sorted before comparing, so the test does not depend on the order in which the three
        // events were recorded.
        Assert.Equal(new[] { 1, 2, 4 }, events.Select(e => e.Id).Order());
        Assert.All(events, e => Assert.Equal(1_900_000_000, e.UnixTime));
    }

    [Fact]
    public void TheLedgerKeepsOnlyItsLatestHistory()
    {
        var ledger = OfferwallLedger.Empty;
        // WithUserEvent returns a new ledger, so the result must be carried along. The ids run
        // from 0 to HistoryLimit + 24, which is 25 more than fit: the oldest are dropped and the
        // newest stays last.
        for (int i = 0; i < OfferwallLedger.HistoryLimit + 25; i++) ledger = ledger.WithUserEvent(i, i);
        Assert.Equal(OfferwallLedger.HistoryLimit, ledger.UserEvents.Count);
        Assert.Equal(OfferwallLedger.HistoryLimit + 24, ledger.UserEvents[^1].Id);
    }
}
