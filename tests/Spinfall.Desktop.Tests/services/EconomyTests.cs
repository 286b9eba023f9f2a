/*
 * Tests the books of coins and rounds over whole runs of the game, reading the preferences, the
 * offerwall ledger and the analytics file back from the disk. Each test seeds or damages files in
 * the data folder of its EconomyRun, starts the run, moves simulated time on and compares what the
 * game shows with what the files say. Seeding has to come before Start, because a running game
 * keeps its own copy of the entries. A restart keeps the folder but builds a new host and new
 * services, so what a killed run had not written is gone.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Coins and rounds across kills, held screens and lost files, through the headless host with the real desktop
/// offerwall and analytics: nothing earned is lost, nothing is given twice, and what the files say agrees.
/// </summary>
public sealed class EconomyTests : IDisposable
{
    private readonly EconomyRun run = new();

    public void Dispose() => run.Dispose();

    private static OfferwallOffer Offer(string id) => OfferwallOffer.Catalog.Single(o => o.Id == id);

    /// <summary>Long enough for the first initialisation to answer, the payout 3 s after it, and its answer.</summary>
    private void UntilThePayoutIsAnswered() => run.Seconds(4);

    public enum KillPoint { AfterTheLedgerWrite, AfterTheGamesWrite }

    [Theory]
    [InlineData(KillPoint.AfterTheLedgerWrite)]
    [InlineData(KillPoint.AfterTheGamesWrite)]
    public void CoinsPaidOutJustBeforeAKillAreOfferedAgainAndCreditedOnce(KillPoint point)
    {
        // Zero rounds leave room for all 5 coins, and with 600 s to the next round the timer adds
        // none of its own during the test.
        run.Consented().SeedRounds(0, 600, 0).Start();
        Assert.True(run.Service.CompleteOffer(Offer("music-app")));
        Assert.True(run.Service.CompleteOffer(Offer("puzzle-level-5")));
        // Each case cuts one side: without the answer the game never stores the coins, without the
        // confirmation the ledger never closes the payout. Restart wraps the new service in a
        // fresh CuttingOfferwall, so neither cut reaches the second run.
        run.Offerwall.DropPayoutAnswers = point == KillPoint.AfterTheLedgerWrite;
        run.Offerwall.DropConfirmations = point == KillPoint.AfterTheGamesWrite;
        UntilThePayoutIsAnswered();

        // Killed here: the ledger has paid the coins out; the game has stored them, or not yet.
        var ledger = run.LedgerOnDisk();
        // The two offers, worth 3 and 2 coins, go out as one payout, which stays in flight until
        // it is confirmed.
        Assert.Equal((5, 5), (ledger.CoinsEarned, ledger.CoinsPaidOut));
        Assert.Equal(5, Assert.Single(ledger.InFlightPayouts).Coins);
        Assert.Equal(point == KillPoint.AfterTheLedgerWrite ? 0 : 5, run.OnDisk().GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY));
        run.Restart(kill: true, secondsLater: 30);

        UntilThePayoutIsAnswered();
        var panel = run.Ui.Payout!;
        Assert.True(EconomyRun.Shown(panel.Root));
        // After the game's write it already holds 5 pending coins when the ledger offers the same
        // 5 again; a 10 here would mean they were credited twice.
        Assert.Equal("5", panel.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        run.Click(panel.PrimaryButton);

        Assert.Equal(5, run.Rounds.Rounds);
        Assert.Equal([5f], run.RoundsAdded(RoundsManager.SOURCE_PAYOUT));
        var stored = run.OnDisk();
        Assert.Equal((5, 0, 5, 5), (stored.GetInt(RoundsManager.ROUNDS_PREFS_KEY), stored.GetInt(VornikManager.PENDING_PAYOUT_PREFS_KEY),
            stored.GetInt(VornikManager.COINS_CREDITED_PREFS_KEY), stored.GetInt(VornikManager.COINS_CLAIMED_PREFS_KEY)));
        Assert.Empty(run.LedgerOnDisk().InFlightPayouts);
        // Once confirmed, never again.
        run.Restart(kill: false, secondsLater: 30);
        UntilThePayoutIsAnswered();
        Assert.False(EconomyRun.Shown(run.Ui.Payout!.Root));
        Assert.Equal(5, run.OnDisk().GetInt(VornikManager.COINS_CREDITED_PREFS_KEY));
    }

    public enum Hold { Offerwall, MinimisedWindow }

    // Three rounds with 10 s to the next, the game held for 20 s: the period that ends behind the held screen
    // is granted once, as the catch-up of the release.
    [Theory]
    [InlineData(Hold.Offerwall)]
    [InlineData(Hold.MinimisedWindow)]
    public void APeriodThatEndsWhileAScreenHoldsTheGameIsGrantedOnce(Hold hold)
    {
        run.Consented().SeedRounds(3, 10, 0).Start();
        UntilThePayoutIsAnswered(); // 4 s of the 10 go by
        if (hold == Hold.Offerwall)
        {
            run.Manager.OpenOfferwall("Test");
            Assert.True(run.Service.IsOfferwallOpen);
            Assert.True(run.Host.Engine.IsPaused);
        }
        else run.Host.Pause();

        run.Seconds(20);
        // The round fell due about 6 s into the hold, but nothing is granted before the release.
        Assert.Equal(3, run.Rounds.Rounds);
        if (hold == Hold.Offerwall) run.Click(run.Service.OfferwallScreen!.BackButton!);
        else run.Host.Resume();
        run.Seconds(2);

        Assert.Equal(4, run.Rounds.Rounds);
        Assert.Equal([1f], run.RoundsAdded(RoundsManager.SOURCE_TIMER_BACKGROUND));
        Assert.Empty(run.RoundsAdded(RoundsManager.SOURCE_TIMER_FOREGROUND));
        // The next period is counted from where the held one ended: 1800 − (20 − 6) − 2 seconds.
        Assert.InRange(run.Rounds.TimeLeft, 1783, 1785);
        Assert.Equal(4, run.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY));
    }

    [Fact]
    public void ARoundLostJustBeforeACrashIsNotGivenBackByTheNextStart()
    {
        // A full allowance since a clean quit three hours ago.
        run.SeedRounds(5, 1800, 3 * 3600).Start();
        Assert.Equal(5, run.Rounds.Rounds);
        // Each loss has to reach the disk by itself, as the kill writes nothing. Three hours hold
        // six periods of 1800 s, so a next start that still counted from the old timestamp would
        // refill both lost rounds.
        run.Rounds.OnLoseLevel();
        run.Seconds(1);
        run.Rounds.OnLoseLevel();

        run.Restart(kill: true, secondsLater: 10);

        Assert.Equal(3, run.Rounds.Rounds);
        // About 1800 − 1 − 10 = 1789 s remain: the countdown also covers the 10 s in which the
        // game was not running.
        Assert.InRange(run.Rounds.TimeLeft, 1789, 1791);
        Assert.Empty(run.RoundsAdded(RoundsManager.SOURCE_TIMER_BACKGROUND));
    }

    [Fact]
    public void AfterTheLedgerIsLostTheGameAsksForTheTermsAgainAndNewCoinsCanBeCollected()
    {
        // One seeded round leaves room for four, just what the word game pays at the end.
        run.Consented().SeedRounds(1, 900, 0).Start();
        UntilThePayoutIsAnswered();
        Assert.False(EconomyRun.Shown(run.Ui.Terms.Root));
        run.End(kill: true);
        File.WriteAllText(run.LedgerPath, "{ \"termsAccepted\": tr"); // damaged: set aside, the service starts empty

        run.Start();
        UntilThePayoutIsAnswered();
        // The game's store still says yes while the emptied ledger says no. The ledger wins: the
        // game warns, drops its own entry and asks again.
        Assert.Contains(run.Messages, m => m.Level == LogLevel.Warning && m.Text.Contains("no record of the accepted terms", StringComparison.Ordinal));
        Assert.True(EconomyRun.Shown(run.Ui.Terms.Root));
        Assert.False(run.OnDisk().HasKey(VornikManager.TOS_PREFS_KEY));

        run.Click(run.Ui.Terms.PrimaryButton);
        run.Seconds(0.5);
        Assert.True(run.Manager.HasAcceptedToS);
        Assert.True(EconomyRun.Shown(run.Ui.UsagePermission.Root));
        run.Click(run.Ui.UsagePermission.PrimaryButton);
        run.Seconds(0.5);
        // The permission panel leads to the device settings, so the switch is pressed there, and
        // Back returns the player to the game with the answer.
        var settings = run.Service.DeviceSettings!;
        run.Click(settings.AllowSwitch!);
        run.Click(settings.BackButton!);
        run.Seconds(0.5);
        Assert.True(run.Manager.HasUsagePermission);

        Assert.True(run.Service.CompleteOffer(Offer("word-game")));
        run.Host.Pause();
        run.Host.Resume();
        UntilThePayoutIsAnswered();
        run.Click(run.Ui.Payout!.PrimaryButton);
        Assert.Equal(5, run.Rounds.Rounds);
        Assert.Equal([4f], run.RoundsAdded(RoundsManager.SOURCE_PAYOUT));
    }

    [Fact]
    public void EveryEventReachesTheFileAcrossKillsAndACutOffLineStaysApart()
    {
        run.Start();
        run.Rounds.OnLoseLevel();
        run.Rounds.OnLevelWin();
        run.End(kill: true);
        var afterFirst = run.AnalyticsOnDisk();
        Assert.Empty(afterFirst.Errors);
        Assert.Contains(afterFirst.Events, e => e.Kind == "progression" && e.Fields["status"] == "fail");
        Assert.Contains(afterFirst.Events, e => e.Kind == "progression" && e.Fields["status"] == "complete");
        File.AppendAllText(run.AnalyticsPath, "{\"time\":1,\"session\":\"cut\",\"kind\":\"des"); // a power cut mid-line

        run.Start();
        run.Rounds.OnLoseLevel();
        run.End(kill: true);

        var read = run.AnalyticsOnDisk();
        var cut = Assert.Single(read.Errors);
        // Each event takes one line, so the fragment comes right after those of the first run. The
        // next start has to begin a new line, or its first event would be unreadable along with
        // the fragment.
        Assert.Equal(afterFirst.Events.Count + 1, cut.Number);
        Assert.Equal(2, read.Events.Count(e => e.Kind == "progression" && e.Fields["status"] == "fail"));
        Assert.Equal(2, read.Events.Select(e => e.Session).Distinct().Count());
        Assert.False(read.LastLineCutOff);
    }

    [Fact]
    public void AFreshStartLogsNoErrorAndSendsNoErrorEventInItsFirstMinute()
    {
        run.Start();
        run.Seconds(60);

        Assert.True(EconomyRun.Shown(run.Ui.Terms.Root));
        // A payout is asked for before the terms are accepted. That refusal is normal on a fresh
        // start, so it is logged below the error level and sends no error event.
        Assert.Contains("VornikPayoutError.TOS_NOT_ACCEPTED", run.Messages.Select(m => m.Text));
        Assert.DoesNotContain(run.Messages, m => m.Level >= LogLevel.Error);
        Assert.DoesNotContain(run.Messages, m => m.Level >= LogLevel.Warning && m.Text.Contains("Offerwall", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(run.AnalyticsOnDisk().Events, e => e.Kind == "error");
    }

    [Fact]
    public void WithALedgerThatCannotBeWrittenTheOfferwallShowsUnavailableAndAsksForNothing()
    {
        // The folder makes writing the ledger fail while the data folder itself stays writable, so
        // the preferences can still be saved.
        Directory.CreateDirectory(run.LedgerPath); // a folder where the file belongs
        run.Start();
        run.Seconds(5);

        Assert.False(run.Service.IsAvailable);
        var error = Assert.Single(run.Messages, m => m.Level >= LogLevel.Error);
        Assert.Contains(run.LedgerPath, error.Text, StringComparison.Ordinal);
        Assert.False(EconomyRun.Shown(run.Ui.Terms.Root));
        Assert.False(run.Ui.Display.MoreButton.Interactable);
        run.Rounds.OnLoseLevel();
        Assert.True(EconomyRun.Shown(run.Ui.MoreRoundsAfterFail.Root));
        Assert.False(run.Ui.MoreRoundsAfterFail.PrimaryButton.Interactable);
        Assert.Equal(4, run.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY)); // the game's own store goes on
    }
}
