/*
 * Follows coins from the offerwall's answer to the player's rounds. Most tests begin with
 * ReadyForPayout, which starts a run, answers the initialization and waits until a payout request
 * is pending. The test then answers with coins or an error, steps a frame so the panel can react,
 * and clicks the button to claim. A further payout is reached by a pause, a resume and another
 * answered initialization. Results are checked in memory, in the analytics and in the preferences
 * file, because coins must survive a killed process.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>Opening the offerwall and collecting the coins earned there: the delayed payout, the panel, the claim, errors.</summary>
public class PayoutFlowTests
{
    private static bool Shown(SceneObject o) => IntegrationKit.Shown(o);

    /// <summary>A run with both consents given whose first initialization has been answered and whose payout is asked.</summary>
    private static IntegrationKit ReadyForPayout(RoundsUiOptions? options = null, int rounds = 2)
    {
        // Seeding comes before Start, which writes the entries before the scene loads. The quit
        // was zero seconds ago, so no time away adds rounds to the number a test asks for.
        var kit = new IntegrationKit().SeedRounds(rounds, 600, 0).Consented();
        if (options is not null) kit.With(options);
        kit.Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        // Fails here, and not in a confusing later place, if the request never came.
        Assert.Equal(1, kit.Offerwall.PendingPayouts);
        return kit;
    }

    [Fact]
    public void EverySuccessfulInitializationAsksForAPayoutThreeSecondsLater()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        Assert.Contains("--- Waiting for 3s to perform payout ---", kit.Lines);

        // Eleven quarter-second frames must not be enough and the twelfth must be, which pins the
        // three seconds from both sides.
        kit.Seconds(2.75);
        Assert.Equal(0, kit.Offerwall.CallCount("DoPayout"));
        kit.Seconds(0.25);
        Assert.Equal(1, kit.Offerwall.CallCount("DoPayout"));
        Assert.Contains("--- Performing payout now ---", kit.Lines);

        // A resume initializes again, and that success asks again.
        kit.Host.Pause();
        kit.Host.Resume();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        Assert.Equal(2, kit.Offerwall.CallCount("DoPayout"));
    }

    [Fact]
    public void PaidOutCoinsShowOnThePanelAndTheClaimRaisesThePayoutOnce()
    {
        using var kit = ReadyForPayout();
        // Keeps one entry per raise, so comparing with [2] checks both the amount and that it was
        // raised once.
        var raised = new List<int>();
        kit.Manager.onPayout.AddListener(raised.Add);

        kit.Offerwall.Pay(2);
        Assert.Contains("--- VORNIK PAYOUT SUCCESS ---", kit.Lines);
        Assert.Contains("Payout: 2", kit.Lines);
        kit.Step();

        var panel = kit.Ui.Payout!;
        Assert.True(Shown(panel.Root));
        Assert.Equal("2", panel.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        // Reads a new store from the file, so this shows that the coins were saved as they
        // arrived, before any claim.
        Assert.Equal(2, kit.OnDisk().GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY));

        kit.Click(panel.PrimaryButton);

        Assert.False(Shown(panel.Root));
        Assert.Equal([2], raised);
        // Two seeded rounds and two coins.
        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal("4/5", kit.Ui.Display.RoundsText.Content);
        Assert.Single(kit.Analytics.Sources(RoundsManager.SOURCE_PAYOUT), e => e.Amount == 2f);
        // The default of -1 tells a stored zero from a missing entry.
        Assert.Equal(0, kit.OnDisk().GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY, -1));
        Assert.Equal(4, kit.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY));

        // With nothing waiting, a second claim must neither raise the event nor add rounds.
        kit.Manager.ClaimPayout();
        Assert.Equal([2], raised);
        Assert.Equal(0, kit.Manager.RoundsToPayout);
    }

    [Fact]
    public void WithoutAPayoutPanelTheCoinsAreCreditedAtOnce()
    {
        using var kit = ReadyForPayout(new RoundsUiOptions { WithPayoutPanel = false });
        var raised = new List<int>();
        kit.Manager.onPayout.AddListener(raised.Add);

        // Starting from 2 of 5 rounds, only 3 of the 12 coins fit. The event still carries all 12;
        // the cap is applied where they become rounds.
        kit.Offerwall.Pay(12);
        kit.Step();

        Assert.Equal([12], raised);
        Assert.Equal(5, kit.Rounds.Rounds);
        // Coins beyond the cap are not kept.
        Assert.Single(kit.Analytics.Sources(RoundsManager.SOURCE_PAYOUT), e => e.Amount == 3f);
        Assert.Equal(0, kit.Manager.RoundsToPayout);
    }

    [Fact]
    public void ASecondPayoutBeforeTheClaimAddsToTheCoinsWaiting()
    {
        // Starts from zero rounds so that all three coins fit under the cap.
        using var kit = ReadyForPayout(rounds: 0);
        kit.Offerwall.Pay(1);
        kit.Step();
        // The resume initializes the service again, and the success of that asks for the second
        // payout.
        kit.Host.Pause();
        kit.Host.Resume();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);

        kit.Offerwall.Pay(2);
        kit.Step();

        // The first coin was never claimed, so 1 + 2 are waiting and the panel shows the sum.
        Assert.Equal(3, kit.Manager.RoundsToPayout);
        Assert.Equal("3", kit.Ui.Payout!.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        kit.Click(kit.Ui.Payout.PrimaryButton);
        Assert.Equal(3, kit.Rounds.Rounds);
    }

    /// <summary>
    /// Runs once with a normal quit and once as a killed process, so the coins may not depend on a
    /// save made while quitting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CoinsNotClaimedWhenTheRunEndsAreOfferedAgainAtTheNextStart(bool quit)
    {
        using var kit = ReadyForPayout(rounds: 1);
        kit.Offerwall.Pay(3);
        kit.Step();
        Assert.True(Shown(kit.Ui.Payout!.Root));

        // The restart brings a new offerwall and drops the seed, so the three coins can only come
        // from the preferences file.
        kit.Restart(quit);

        Assert.True(Shown(kit.Ui.Payout!.Root));
        Assert.Equal("3", kit.Ui.Payout.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        kit.Click(kit.Ui.Payout.PrimaryButton);
        // One seeded round and three coins; the clock has not moved, so the timer adds none.
        Assert.Equal(4, kit.Rounds.Rounds);

        // Checks that the claim was stored as well: neither the panel nor the coins may come back.
        kit.Restart(quit);
        Assert.False(Shown(kit.Ui.Payout!.Root));
        Assert.Equal(4, kit.Rounds.Rounds);
    }

    [Fact]
    public void APayoutWhoseCoinsCannotBeSavedIsNotConfirmedUntilTheyAre()
    {
        using var kit = ReadyForPayout();
        // A folder where the preferences file should be: every save fails (renaming onto it), the game plays on.
        var file = Path.Combine(kit.DataDirectory, PreferencesStore.FileName);
        // The file has to go first, because a directory cannot be created under the name of an
        // existing file.
        File.Delete(file);
        Directory.CreateDirectory(file);

        kit.Offerwall.Pay(2, "payout-1");
        kit.Step();
        // The coins live only in memory: the service must offer them again.
        Assert.DoesNotContain("ConfirmPayout:payout-1", kit.Offerwall.Calls);
        // The failed save does not take the coins from the player: they still wait in this run.
        Assert.Equal(2, kit.Manager.RoundsToPayout);

        // Offered again once the disk takes writes (by the next scene's check, nothing saved meanwhile): this time
        // stored, then confirmed, and credited once.
        Directory.Delete(file);
        kit.ReloadScene();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        // The same id is paid again. It was never stored as credited, so it must be accepted now
        // and not dropped as a repeat.
        kit.Offerwall.Pay(2, "payout-1");
        kit.Step();
        Assert.Contains("ConfirmPayout:payout-1", kit.Offerwall.Calls);
        Assert.Equal(2, kit.OnDisk().GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY));
        // Still 2 and not 4: the coins that lived only in memory are not added to the ones offered
        // again.
        Assert.Equal(2, kit.Manager.RoundsToPayout);
    }

    [Fact]
    public void TheLifetimeCountersAddUpOverTwoPayoutsAndTheirClaims()
    {
        // Starts at zero so that 2 + 3 coins reach the cap of five exactly and none is cut off.
        using var kit = ReadyForPayout(rounds: 0);
        kit.Offerwall.Pay(2, "payout-1");
        kit.Step();
        kit.Click(kit.Ui.Payout!.PrimaryButton);
        kit.Host.Pause();
        kit.Host.Resume();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        kit.Offerwall.Pay(3, "payout-2");
        kit.Step();
        kit.Click(kit.Ui.Payout.PrimaryButton);

        var disk = kit.OnDisk();
        // Credited and claimed both grow to 5 over the two payouts, while the waiting coins are
        // back at a stored zero.
        Assert.Equal((5, 5, 0), (disk.GetInt(VornikManager.COINS_CREDITED_PREFS_KEY), disk.GetInt(VornikManager.COINS_CLAIMED_PREFS_KEY),
            disk.GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY, -1)));
        // Both ids are kept, in the order in which they were credited.
        Assert.Equal(["payout-1", "payout-2"], VornikManager.CreditedPayoutIds(disk));
        Assert.Equal(5, kit.Rounds.Rounds);
    }

    [Fact]
    public void AClaimWithTheAllowanceFullStillClearsTheCoinsOnTheDisk()
    {
        // Five rounds of five: the claim adds no round, so nothing of the allowance is stored with it.
        using var kit = ReadyForPayout(rounds: 5);
        kit.Offerwall.Pay(2, "payout-1");
        kit.Step();
        // Shows that the coins were on the disk before the claim, so the zero below is the work of
        // the claim.
        Assert.Equal(2, kit.OnDisk().GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY));

        kit.Click(kit.Ui.Payout!.PrimaryButton);

        // What a kill right now leaves: no coins to offer again, the claim counted.
        var disk = kit.OnDisk();
        Assert.Equal((0, 2), (disk.GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY, -1), disk.GetInt(VornikManager.COINS_CLAIMED_PREFS_KEY)));
        // Killed and not quit, since a save on quitting could hide a claim that was never written.
        kit.Restart(quit: false);
        Assert.False(Shown(kit.Ui.Payout!.Root));
    }

    [Fact]
    public void CoinsPaidToAManagerWhoseSceneHasGoneAreOfferedByTheNextOne()
    {
        using var kit = ReadyForPayout();
        // The request is still pending when its scene is replaced. No new initialization is
        // answered, so the payment below answers the old manager's request.
        kit.ReloadScene();

        kit.Offerwall.Pay(2);
        kit.Step();

        Assert.True(Shown(kit.Ui.Payout!.Root));
        // The new scene's manager must hold the coins, not just the one that asked for them.
        Assert.Equal(2, kit.Manager.RoundsToPayout);
        kit.Click(kit.Ui.Payout.PrimaryButton);
        Assert.Equal(4, kit.Rounds.Rounds);
    }

    /// <summary>
    /// Each row gives the reason code, whether an exception comes with it, the lines logged first,
    /// and whether an error is reported. Too few coins is not reported even with an exception, and
    /// an unknown reason only with one. Code 503 has no reason line of its own: just the heading
    /// and the exception's message are logged before the report.
    /// </summary>
    public static TheoryData<int, bool, string[], bool> PayoutErrors => new()
    {
        { 400, true, ["--- VORNIK PAYOUT ERROR ---", "VornikPayoutError.NOT_ENOUGH_COINS"], false },
        { 1, true, ["--- VORNIK PAYOUT ERROR ---", "VornikPayoutError.TOS_NOT_ACCEPTED", "terms missing"], true },
        { 0, false, ["--- VORNIK PAYOUT ERROR ---", "VornikPayoutError.UNKNOWN"], false },
        { 0, true, ["--- VORNIK PAYOUT ERROR ---", "VornikPayoutError.UNKNOWN", "terms missing"], true },
        { 503, true, ["--- VORNIK PAYOUT ERROR ---", "terms missing"], true },
    };

    [Theory]
    [MemberData(nameof(PayoutErrors))]
    public void PayoutErrorsAreLoggedByReasonAndOnlyUnexpectedOnesWithAnExceptionReported(int reason, bool withException,
        string[] lines, bool reported)
    {
        using var kit = ReadyForPayout();
        // Starting the run logs lines too, so only those after this position are compared.
        var before = kit.Lines.Length;

        kit.Offerwall.FailPayout(reason, withException ? new InvalidOperationException("terms missing") : null);

        var logged = kit.Lines.Skip(before).ToArray();
        Assert.Equal(lines, logged.Take(lines.Length));
        var errors = kit.Analytics.Of<ErrorEvent>();
        if (reported)
        {
            // Skipping the expected lines leaves exactly these three, so any additional line fails
            // the test.
            Assert.Equal(["GA: TrackVornikError - terms missing", "Stack trace - ", "Source - Payout"], logged.Skip(lines.Length));
            // The exception was created but never thrown, so it has no stack trace and the text
            // ends after the last bar.
            Assert.Equal([new ErrorEvent(ErrorSeverity.Error, "Payout | terms missing | ")], errors);
        }
        else
        {
            Assert.Equal(lines.Length, logged.Length);
            Assert.Empty(errors);
        }
        // Gives the panel the frame in which it would appear, so the check below means something.
        kit.Step();
        Assert.False(Shown(kit.Ui.Payout!.Root));
    }

    [Fact]
    public void AZeroCoinPayoutShowsNothing()
    {
        using var kit = ReadyForPayout();
        kit.Offerwall.Pay(0);
        kit.Step();

        Assert.False(Shown(kit.Ui.Payout!.Root));
        Assert.Equal(0, kit.Manager.RoundsToPayout);
    }

    [Fact]
    public void TheOfferwallOpensOnlyOnceTheServiceIsReadyAndReportsWhereFrom()
    {
        // The seeded level ends up in the event's id as Level_4, and the two seeded rounds match
        // its value of 2.
        using var kit = new IntegrationKit().SeedRounds(2, 600, 0).Consented().Seed(p => p.SetInt("lastLevel", 4)).Start();
        var before = kit.Lines.Length;

        // Before the service has answered, the call must do nothing at all: no offerwall, no event
        // and no log line.
        kit.Manager.OpenOfferwall("RoundsDisplay");
        Assert.Equal(0, kit.Offerwall.CallCount("ShowOfferwall"));
        Assert.Empty(kit.Analytics.Of<DesignEvent>());
        Assert.Equal(before, kit.Lines.Length);

        kit.Offerwall.CompleteInit();
        // Opening needs only the answered initialization; no frame has to pass and the payout
        // delay plays no part.
        kit.Manager.OpenOfferwall("RoundsDisplay");

        Assert.Equal(1, kit.Offerwall.CallCount("ShowOfferwall"));
        Assert.Equal([new DesignEvent("ShowOfferwall:RoundsDisplay:Level_4", 2f)], kit.Analytics.Of<DesignEvent>());
        Assert.Contains("GA: TrackShowOfferwall", kit.Lines);
    }

    [Fact]
    public void AnOfferwallThatThrowsWhenOpenedIsLoggedAndReported()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Offerwall.ShowOfferwallThrows = new InvalidOperationException("no activity");

        kit.Manager.OpenOfferwall("MoreRoundsAfterFailPanel");

        // The exception's text must be the very next line after the heading, so the position is
        // looked up first.
        var start = Array.IndexOf(kit.Lines, "--- VORNIK SHOW OFFERWALL EXCEPTION ---");
        Assert.Equal("no activity", kit.Lines[start + 1]);
        // A failed opening must not be counted as one that was shown.
        Assert.Empty(kit.Analytics.Of<DesignEvent>());
        // This exception really was thrown, so a stack trace may follow the last bar; only the
        // fixed start is compared.
        Assert.StartsWith("OpenFirewall | no activity | ", Assert.Single(kit.Analytics.Of<ErrorEvent>()).Message, StringComparison.Ordinal);
    }
}
