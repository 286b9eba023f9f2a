/*
 * Checks how rounds are lost, regained by the countdown or by coins, and shown to the player. A
 * test seeds the stored rounds and the time left, starts a run and calls the manager as the game
 * would, then compares its state with the display, the preferences file and the analytics. Time
 * passes only in the frames a test runs, so half an hour of countdown is exact and quick. A tick
 * that reaches zero does not grant the round itself; the check in a following frame does, which is
 * why several tests run slightly past the second.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>Spending rounds, the countdown to the next one, payouts as rounds, and the modal panels.</summary>
public class RoundsAllowanceTests
{
    /// <summary>
    /// The event expected for one spent round; records compare by value, so one instance serves as
    /// the pattern.
    /// </summary>
    private static readonly ResourceEvent Sink = new(ResourceFlow.Sink, "Rounds", 1f, "NewAttempt", "RoundsNewAttempt");

    [Fact]
    public void ALostLevelAtOneRoundSpendsItStartsTheCountdownAndReportsNoRoundsLeft()
    {
        using var kit = new IntegrationKit().SeedRounds(1, 900, 0).Consented().Start();
        // Drops what the start reported, so the whole list can be compared below.
        kit.Analytics.Clear();

        kit.Rounds.OnLoseLevel();

        Assert.Equal(0, kit.Rounds.Rounds);
        Assert.False(kit.Rounds.CanPlayRound());
        Assert.Equal("0/5", kit.Ui.Display.RoundsText.Content);
        // The default of -99 cannot be mistaken for a stored zero.
        Assert.Equal(0, kit.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY, -99));
        Assert.True(kit.Rounds.IsCountingDown);
        Assert.True(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        Assert.True(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterFail.Root));
        // The order counts too: the spent round, then the empty allowance, then the lost level.
        Assert.Equal(
            [Sink, new DesignEvent("NoRoundsLeft:Level_0", null), new ProgressionEvent(ProgressionStatus.Fail, "Level_0")],
            kit.Analytics.Events);
        // Takes the log from the last lost level to its end, so any unexpected line in between
        // fails the comparison.
        var from = Array.LastIndexOf(kit.Lines, "OnGameOver");
        Assert.Equal(["OnGameOver", "ReduceRoundsLeft", "GA: TrackDecreaseRounds", "Start Countdown", "GA: TrackNoRoundsLeft",
            "GA: NoRoundsLeft:Level_0", "GA: LevelLost"], kit.Lines.Skip(from));
        // The countdown was already running: it goes on, it does not start over.
        Assert.Equal(900, kit.Rounds.TimeLeft);
    }

    [Fact]
    public void ALostLevelAtZeroGoesBelowZeroWithoutANoRoundsEventAndNeedsTwoRoundsToPlayAgain()
    {
        // Two seconds are left, so the first round comes back quickly and the second needs a full
        // period.
        using var kit = new IntegrationKit().SeedRounds(0, 2, 0).Consented().Start();
        kit.Analytics.Clear();

        kit.Rounds.OnLoseLevel();
        kit.Step();

        Assert.Equal(-1, kit.Rounds.Rounds);
        Assert.Equal("-1/5", kit.Ui.Display.RoundsText.Content);
        // The event marks the step from one round to none; going from 0 to -1 does not repeat it.
        Assert.DoesNotContain(kit.Analytics.Of<DesignEvent>(), e => e.Id.StartsWith("NoRoundsLeft", StringComparison.Ordinal));

        // Two ticks end the countdown and the remaining half second leaves room for the grant.
        // That lifts -1 to 0, which is still not enough to play.
        kit.Seconds(2.5);
        Assert.Equal(0, kit.Rounds.Rounds);
        Assert.False(kit.Rounds.CanPlayRound());
        kit.Seconds(1800);
        Assert.Equal(1, kit.Rounds.Rounds);
        Assert.True(kit.Rounds.CanPlayRound());
        // Each of the two grants is reported once, including the one that only made up for the
        // debt.
        Assert.Equal(2, kit.Analytics.Sources(RoundsManager.SOURCE_TIMER_FOREGROUND).Length);
    }

    [Fact]
    public void ALostLevelAtTheCapStartsAFullCountdownAndAWinCostsNothing()
    {
        using var kit = new IntegrationKit().Consented().Start();

        kit.Rounds.OnLevelWin();
        Assert.Equal(5, kit.Rounds.Rounds);
        Assert.True(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterSuccess.Root));
        Assert.Contains(new ProgressionEvent(ProgressionStatus.Complete, "Level_0"), kit.Analytics.Events);
        Assert.False(kit.Rounds.IsCountingDown);

        // Nothing was counting down at five rounds, so this loss starts a new period: 1800
        // seconds, shown as 30:00.
        kit.Rounds.OnLoseLevel();
        kit.Step();
        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal("30:00", kit.Ui.Display.CountdownText.Content);
    }

    [Fact]
    public void APeriodIsEighteenHundredOneSecondTicksFromTheStartOfTheCountdown()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Rounds.OnLoseLevel();

        kit.Seconds(1799);
        // One quarter-second frame more lets the 1799th tick land, yet is too short for the
        // 1800th.
        kit.Step();
        Assert.Equal(1, kit.Rounds.TimeLeft);
        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal("00:01", kit.Ui.Display.CountdownText.Content);

        kit.Seconds(1);
        Assert.Equal(0, kit.Rounds.TimeLeft);
        kit.Step(); // the per-frame check grants it in the next frame
        Assert.Equal(5, kit.Rounds.Rounds);
        Assert.Equal(
            [new ResourceEvent(ResourceFlow.Source, "Rounds", 1f, "TimerForeground", "RoundsTimerForeground")],
            kit.Analytics.Sources(RoundsManager.SOURCE_TIMER_FOREGROUND));
    }

    [Fact]
    public void TheCountdownReachingZeroOneBelowTheCapGrantsTheRoundAndStops()
    {
        using var kit = new IntegrationKit().SeedRounds(4, 3, 0).Consented().Start();
        Assert.True(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));

        // Three ticks take the time from 3 to 0, and the last quarter-second frame lets the check
        // grant the round.
        kit.Seconds(3.25);

        Assert.Equal(5, kit.Rounds.Rounds);
        Assert.False(kit.Rounds.IsCountingDown);
        Assert.False(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        // Stopping puts the time back to a full period, ready for the next lost round.
        Assert.Equal(1800, kit.Rounds.TimeLeft);
        Assert.Equal("5/5", kit.Ui.Display.RoundsText.Content);
        Assert.Equal(5, kit.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY));
        Assert.Contains("Stop Countdown", kit.Lines);
        // No second routine and no further ticks once stopped.
        kit.Seconds(5);
        Assert.Equal(1800, kit.Rounds.TimeLeft);
    }

    [Fact]
    public void TheCountdownGoesOnWhenTheGameClockIsSlowed()
    {
        using var kit = new IntegrationKit().SeedRounds(3, 600, 0).Consented().Start();
        // Game time now stands still, so ticks counted by it would never come. Ten seconds of
        // frames must still take 600 down to 590.
        kit.Engine.Time.TimeScale = 0f;

        kit.Seconds(10);

        Assert.Equal(590, kit.Rounds.TimeLeft);
    }

    /// <summary>
    /// Minutes are not turned into hours: 6000 seconds are 100 minutes, shown as 100:00. 1900
    /// seconds are 31 minutes and 40 seconds.
    /// </summary>
    [Theory]
    [InlineData(1800, "30:00")]
    [InlineData(65, "01:05")]
    [InlineData(6000, "100:00")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "60:00")]
    [InlineData(1900, "31:40")]
    [InlineData(0, "00:00")]
    public void TheCountdownShowsMinutesAndSecondsOfAtLeastTwoDigits(int seconds, string text) =>
        Assert.Equal(text, RoundsManager.FormatCountdown(seconds));

    /// <summary>
    /// The columns are the rounds before, the coins, the rounds added and the rounds after. With 2
    /// rounds and 7 coins only 3 fit under the cap of five; with -1 and 3 coins the first one pays
    /// off the debt, which leaves 2.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 3, 5)]
    [InlineData(2, 2, 2, 4)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(-1, 3, 3, 2)]
    public void PayoutCoinsBecomeRoundsWithinTheCap(int rounds, int coins, int added, int after)
    {
        using var kit = new IntegrationKit().SeedRounds(rounds, 600, 0).Consented().Start();
        kit.Analytics.Clear();

        kit.Rounds.IncreaseRoundsFromPayout(coins);

        Assert.Equal(after, kit.Rounds.Rounds);
        // The report carries the rounds really added, not the coins paid.
        Assert.Equal([new ResourceEvent(ResourceFlow.Source, "Rounds", added, "Payout", "RoundsPayout")], kit.Analytics.Events);
        Assert.Equal(after, kit.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY));
        // Reaching the cap stops the countdown and hides it; below the cap it keeps running.
        Assert.Equal(after < 5, kit.Rounds.IsCountingDown);
        Assert.Equal(after < 5, IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
    }

    /// <summary>
    /// Covers a full allowance, no coins, a negative number and a stored value above the cap.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 0)]
    [InlineData(2, -4)]
    [InlineData(7, 1)]
    public void NothingToAddChangesNothing(int rounds, int coins)
    {
        using var kit = new IntegrationKit().SeedRounds(rounds, 600, 0).Consented().Start();
        // Read after the start and not taken from the seed, so the test does not rely on how a
        // stored 7 is loaded.
        var before = kit.Rounds.Rounds;
        var countingDown = kit.Rounds.IsCountingDown;
        var timeLeft = kit.Rounds.TimeLeft;
        kit.Analytics.Clear();
        // With the entry gone, any save shows, even one that writes the same number again.
        kit.Prefs.DeleteKey(RoundsManager.ROUNDS_PREFS_KEY);

        kit.Rounds.IncreaseRoundsLeft(coins, RoundsManager.SOURCE_PAYOUT);

        Assert.Equal(before, kit.Rounds.Rounds);
        Assert.Empty(kit.Analytics.Events);
        Assert.False(kit.Prefs.HasKey(RoundsManager.ROUNDS_PREFS_KEY));
        Assert.Equal(countingDown, kit.Rounds.IsCountingDown);
        Assert.Equal(timeLeft, kit.Rounds.TimeLeft);
    }

    [Fact]
    public void OnPlayWithoutRoundsShowsTheUsedUpPanelAndWithRoundsStartsTheLevel()
    {
        using var kit = new IntegrationKit().SeedRounds(0, 600, 0).Consented().Seed(p => p.SetInt("lastLevel", 3)).Start();

        kit.Rounds.OnPlay();
        Assert.True(IntegrationKit.Shown(kit.Ui.RoundsUsedUp.Root));
        // A refused start must not be reported as a level begun.
        Assert.Empty(kit.Analytics.Of<ProgressionEvent>());
        Assert.Equal(0, kit.Rounds.Rounds);

        kit.Rounds.IncreaseRoundsLeft(1, RoundsManager.SOURCE_TIMER_FOREGROUND);
        kit.Rounds.OnPlay();
        Assert.Equal([new ProgressionEvent(ProgressionStatus.Start, "Level_3")], kit.Analytics.Of<ProgressionEvent>());
        // Starting a level costs nothing; a round is spent when the level is lost.
        Assert.Equal(1, kit.Rounds.Rounds);
    }

    [Fact]
    public void ShowingOnePanelLeavesTheOthersAndClosingHidesAllThree()
    {
        using var kit = new IntegrationKit().Consented().Start();
        // The three are opened without closing any in between, so the checks fail if showing one
        // hides another.
        kit.Rounds.ShowRoundsUsedUpModal();
        kit.Rounds.ShowMoreRoundsAfterFailModal();
        kit.Rounds.ShowMoreRoundsAfterSuccessModal();
        Assert.True(IntegrationKit.Shown(kit.Ui.RoundsUsedUp.Root));
        Assert.True(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterFail.Root));
        Assert.True(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterSuccess.Root));

        kit.Rounds.CloseModal();

        Assert.False(IntegrationKit.Shown(kit.Ui.RoundsUsedUp.Root));
        Assert.False(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterFail.Root));
        Assert.False(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterSuccess.Root));
    }
}
