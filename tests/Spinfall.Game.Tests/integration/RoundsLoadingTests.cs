/*
 * Checks how the rounds allowance is restored from stored values and the clock, and how it
 * survives scene reloads, pause, resume and quit. Most tests seed the stored rounds, time left and
 * quit moment, start the game through an IntegrationKit, and compare manager, display, analytics
 * and log. The rule behind the numbers: a round comes when the time left runs out, then one every
 * 1800 seconds, up to 5. Seeding has to come before Start, because the values are read while the
 * game starts. Two kinds of time are moved separately: Clock.Advance moves the clock alone, while
 * Seconds lets the game run.
 */
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>Loading the allowance at the start of a run, the catch-up for the time away, and where the manager lives.</summary>
public class RoundsLoadingTests
{
    /// <summary>
    /// Worked row, two periods away: from 2 rounds with 600 s left and 4000 s gone, rounds come at
    /// 600 s and 2400 s. The next is due at 4200 s, so 4 rounds and 200 s remain, shown as 03:20. A
    /// full allowance ends the catch-up with a fresh 1800 s and no countdown. Negative seconds mean
    /// a stored moment after now and count as no time passed. The last two rows fix the border: 599
    /// s of 600 leaves 1 s, while exactly 600 s grants the round.
    /// </summary>
    public static TheoryData<string, int?, int?, long?, int, int, int, string?> Starts => new()
    {
        // name, stored rounds, stored time left, quit seconds ago → rounds, time left, grants, countdown text (none = hidden)
        { "first start", null, null, null, 5, 1800, 0, null },
        { "two periods away", 2, 600, 4000, 4, 200, 2, "03:20" },
        { "the cap stops the rest", 4, 600, 3 * 3600, 5, 1800, 1, null },
        { "time left ignored at the cap", 5, 100, 50, 5, 1800, 0, null },
        { "a count above the cap comes down", 7, 100, 0, 5, 1800, 0, null },
        { "clock set back, part of a period", 3, 600, -100, 3, 600, 0, "10:00" },
        { "clock set back, a whole period", 3, 1800, -1000, 3, 1800, 0, "30:00" },
        { "clock set back a day", 3, 1800, -86400, 3, 1800, 0, "30:00" },
        { "just under one period", 3, 600, 599, 3, 1, 0, "00:01" },
        { "exactly one period", 3, 600, 600, 4, 1800, 1, "30:00" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void StartLoadsTheAllowanceAndGrantsThePeriodsThatEndedAway(string name, int? rounds, int? timeLeft, long? ago,
        int expectedRounds, int expectedTimeLeft, int grants, string? countdown)
    {
        using var kit = new IntegrationKit().SeedRounds(rounds, timeLeft, ago).Consented().Start();

        // Uses True rather than Equal so that the row's name appears when it fails.
        Assert.True(kit.Rounds.Rounds == expectedRounds, name);
        Assert.Equal(expectedTimeLeft, kit.Rounds.TimeLeft);
        var background = kit.Analytics.Sources(RoundsManager.SOURCE_TIMER_BACKGROUND);
        // Each period that ended away is reported as an event of its own with amount 1, not as one
        // sum, so the number of events equals the number of rounds granted.
        Assert.Equal(grants, background.Length);
        // The names are written out here instead of taken from the manager's constants, so
        // changing a constant's value, and with it the reported data, fails the test.
        Assert.All(background, e => Assert.Equal(new ResourceEvent(Spinfall.Platform.ResourceFlow.Source, "Rounds", 1f,
            "TimerBackground", "RoundsTimerBackground"), e));
        Assert.Equal($"{expectedRounds}/5", kit.Ui.Display.RoundsText.Content);
        Assert.Equal(expectedRounds, kit.Ui.Display.Slider.Value);
        Assert.Equal(5, kit.Ui.Display.Slider.MaxValue);
        // The countdown is visible exactly when the manager is counting, which is below the cap; a
        // null in the row stands for hidden.
        Assert.Equal(countdown is not null, IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        Assert.Equal(countdown is not null, kit.Rounds.IsCountingDown);
        if (countdown is not null) Assert.Equal(countdown, kit.Ui.Display.CountdownText.Content);
    }

    /// <summary>
    /// Every row puts one value out of range and leaves the others valid, so just one warning can
    /// be expected. The lowest valid number of rounds is -1, not 0.
    /// </summary>
    public static TheoryData<string, int, int, long, string> Clamps => new()
    {
        // name, stored rounds, time left, quit seconds ago → the one warning
        { "a moment after now", 3, 600, -1000, "[Rounds] The stored moment of the last pause or quit is 1000 s after now (the clock was set back?); counted as now." },
        { "rounds above the cap", 9, 600, 0, "[Rounds] The stored \"rounds\" 9 is outside -1 to 5; counted as 5." },
        { "rounds below a lost level at 0", -7, 600, 0, "[Rounds] The stored \"rounds\" -7 is outside -1 to 5; counted as -1." },
        { "a wait above one period", 3, 2500, 0, "[Rounds] The stored \"timeLeft\" 2500 is outside 0 to 1800 seconds; counted as 1800." },
        { "a wait below 0", 3, -5, 0, "[Rounds] The stored \"timeLeft\" -5 is outside 0 to 1800 seconds; counted as 0." },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void AStoredValueOutOfItsRangeIsOneWarningAndTheWaitNeverExceedsOnePeriod(string name, int rounds, int timeLeft, long ago, string warning)
    {
        using var kit = new IntegrationKit().SeedRounds(rounds, timeLeft, ago).Consented().Start();
        // The lower limit is 1 even for the row whose wait is counted as 0: a wait of 0 has
        // already ended, so the load must have moved on to a new period.
        Assert.InRange(kit.Rounds.TimeLeft, 1, 1800);
        // Goes through a pause, a resume and a scene reload as well, to show that the value is put
        // right once and the warning does not come back with later loads.
        kit.Host.Pause();
        kit.Clock.Advance(10);
        kit.Host.Resume();
        kit.ReloadScene();
        kit.Seconds(1);

        // Everything that is not Info is collected, errors included, so the comparison demands
        // this one text and nothing else.
        var warnings = kit.Messages.Where(m => m.Level != Spinfall.Platform.LogLevel.Info).Select(m => m.Text);
        Assert.True(warnings.SequenceEqual([warning]), $"{name}: {string.Join(" | ", warnings)}");
        Assert.InRange(kit.Rounds.TimeLeft, 1, 1800);
    }

    /// <summary>
    /// A first start finds nothing stored, so the full 5 rounds are simply there: they are not a
    /// grant and must not be reported as a resource gained.
    /// </summary>
    [Fact]
    public void FirstStartSendsNoAnalyticsEventAndLogsTheLoad()
    {
        using var kit = new IntegrationKit().Consented().Start();

        Assert.Empty(kit.Analytics.Of<ResourceEvent>());
        var start = Array.IndexOf(kit.Lines, "-- Start --");
        // Takes five lines beginning at the start marker, so both their order and the absence of
        // other lines between them are checked. The last one stops the countdown because the
        // allowance is full.
        Assert.Equal(["-- Start --", "Rounds after Load: 5", "timeLeft after Load: 1800", "Rounds: 5", "Stop Countdown"],
            kit.Lines.Skip(start).Take(5));
        Assert.Equal(1, kit.Analytics.Initializations);
    }

    [Fact]
    public void TenGameSceneReloadsWithinAMinuteGrantNoRound()
    {
        // The same numbers as the two-periods row above: the start itself grants 2 rounds and
        // leaves 200 s. Whatever a reload granted would come on top of that.
        using var kit = new IntegrationKit().SeedRounds(2, 600, 4000).Consented().Start();
        Assert.Equal(4, kit.Rounds.Rounds);
        var manager = kit.Rounds;

        for (int i = 0; i < 10; i++)
        {
            // Moves the clock without letting the game run. If a reload repeated the catch-up,
            // these 5 s per turn would be taken off the time left.
            kit.Clock.Advance(5);
            kit.ReloadScene();
            kit.Seconds(0.5);
        }

        Assert.Same(manager, RoundsManager.instance);
        Assert.Equal(4, kit.Rounds.Rounds);
        // Still the two grants from the start, and the start marker was logged once: the reloads
        // kept the running manager and did not load the allowance again.
        Assert.Equal(2, kit.Analytics.Sources(RoundsManager.SOURCE_TIMER_BACKGROUND).Length);
        Assert.Equal(1, kit.Count("-- Start --"));
        // The countdown went on through the loads: about five seconds of it have passed.
        Assert.InRange(kit.Rounds.TimeLeft, 194, 196);
        // The latest scene's display shows the allowance (the label follows in the frame after a tick).
        kit.Step();
        Assert.Equal("4/5", kit.Ui.Display.RoundsText.Content);
        Assert.Equal(RoundsManager.FormatCountdown(kit.Rounds.TimeLeft), kit.Ui.Display.CountdownText.Content);
        Assert.True(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
    }

    [Fact]
    public void AReloadedSceneShowsTheRunningManagersStateAndTheOldViewIsLetGo()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Click(kit.Demo.LoseButton);
        // Kept from before the reload to prove that the display is a new object and that the
        // manager's reference was moved to it; a manager still holding this one would write to a
        // scene that is gone.
        var oldDisplay = kit.Ui.Display.RoundsText;

        kit.ReloadScene();

        Assert.Equal("4/5", kit.Ui.Display.RoundsText.Content);
        Assert.NotSame(oldDisplay, kit.Ui.Display.RoundsText);
        Assert.Same(kit.Ui.Display.RoundsText, kit.Rounds.roundsLeftDisplay);
        Assert.True(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        // The after-fail panel of the old scene went with it; the new one starts hidden.
        Assert.False(IntegrationKit.Shown(kit.Ui.MoreRoundsAfterFail.Root));
    }

    [Fact]
    public void PauseStoresTheAllowanceAndResumeGrantsTheTimeInTheBackground()
    {
        using var kit = new IntegrationKit().SeedRounds(2, 600, 0).Consented().Start();
        kit.Seconds(10);
        Assert.Equal(590, kit.Rounds.TimeLeft);

        kit.Host.Pause();
        // Read from disk while the game is paused, since a game in the background may end without
        // a quit. All three values are needed: rounds, time left and the moment they were true.
        Assert.Equal(2, kit.OnDisk().GetInt(RoundsManager.ROUNDS_PREFS_KEY));
        Assert.Equal(590, kit.OnDisk().GetInt(RoundsManager.TIME_LEFT_PREFS_KEY));
        Assert.Equal((int)kit.Clock.UnixTimeSeconds, kit.OnDisk().GetInt(RoundsManager.QUIT_TIMESTAMP_PREFS_KEY));

        // The first round comes after 590 s and the second 1800 s later. The extra 30 s belong to
        // the next period, so 1800 - 30 = 1770 s are left.
        kit.Clock.Advance(590 + 1800 + 30);
        kit.Host.Resume();

        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal(1770, kit.Rounds.TimeLeft);
        Assert.Equal(2, kit.Analytics.Sources(RoundsManager.SOURCE_TIMER_BACKGROUND).Length);
        // The running countdown goes on from the reloaded time left.
        kit.Seconds(1);
        kit.Step();
        Assert.Equal(1769, kit.Rounds.TimeLeft);
        Assert.Equal("29:29", kit.Ui.Display.CountdownText.Content);
    }

    [Fact]
    public void ResumeWithAFullAllowanceGrantsNothingAndALaterLostRoundCountsDownFromThere()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Host.Pause();
        kit.Clock.Advance(100);
        kit.Host.Resume();

        Assert.Equal(5, kit.Rounds.Rounds);
        // At the cap the resume still takes the 100 s off the hidden time left, 1800 - 100 = 1700,
        // unlike a start with a full allowance, which begins at 1800.
        Assert.Equal(1700, kit.Rounds.TimeLeft);
        Assert.False(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        Assert.Empty(kit.Analytics.Of<ResourceEvent>());

        kit.Click(kit.Demo.LoseButton);
        Assert.True(IntegrationKit.Shown(kit.Ui.Display.CountdownParent));
        // 1700 s are 28 minutes and 20 seconds: the lost round makes the remaining time visible
        // and does not begin a new full period.
        Assert.Equal("28:20", kit.Ui.Display.CountdownText.Content);
    }

    [Fact]
    public void QuitStoresTheAllowanceForTheNextRun()
    {
        using var kit = new IntegrationKit().SeedRounds(2, 600, 0).Consented().Start();
        // 500 of the 600 s pass in the running game, so no round is earned before the quit and 100
        // s are stored.
        kit.Seconds(500);
        Assert.Equal(100, kit.Rounds.TimeLeft);

        kit.Restart(quit: true, secondsLater: 2000);

        // T = 100, Q = 2000: two periods ended (after 100 s and after 1900 s); 1700 s to the next.
        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal(1700, kit.Rounds.TimeLeft);
        Assert.Equal(2000, kit.Rounds.SecondsSinceQuit);
    }

    [Theory]
    [InlineData(2038, 1, 19, 3, 14, 6, int.MaxValue - 1)]
    [InlineData(1970, 1, 1, 0, 0, 1, 1)]
    [InlineData(2027, 1, 15, 8, 0, 0, 1_800_000_000)]
    public void TimestampsAreUtcSecondsSince1970InThirtyTwoBits(int year, int month, int day, int hour, int minute, int second, int expected)
    {
        var utc = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        Assert.Equal(expected, RoundsManager.DateTimeToUnixTimestamp(utc));
        Assert.Equal(expected, RoundsManager.DateTimeToUnixTimestamp(utc.AddMilliseconds(999)));
        // The same instant in local time gives the same stamp: the time zone plays no part.
        Assert.Equal(expected, RoundsManager.DateTimeToUnixTimestamp(utc.ToLocalTime()));
    }

    [Fact]
    public void TheCatchUpStaysRightWhenTheStampsWrapIn2038()
    {
        using var kit = new IntegrationKit();
        // The cast makes the sum a long; as an int it would overflow. The clock now stands 1000 s
        // past the last moment that a 32-bit stamp can hold.
        kit.Clock.Set((long)int.MaxValue + 1000);
        kit.Seed(p =>
        {
            p.SetInt(RoundsManager.ROUNDS_PREFS_KEY, 2);
            p.SetInt(RoundsManager.TIME_LEFT_PREFS_KEY, 600);
            // Stored 3000 s before the limit, with now 1000 s after it, so 4000 s have passed. The
            // current stamp wraps to a negative number, and only a difference that wraps as well
            // gives 4000; taken as plain numbers, it would look like a clock set far back and
            // grant nothing.
            p.SetInt(RoundsManager.QUIT_TIMESTAMP_PREFS_KEY, int.MaxValue - 3000);
        }).Consented().Start();

        Assert.Equal(4000, kit.Rounds.SecondsSinceQuit);
        // As in the two-periods row, 4000 s with 600 s left bring 2 rounds, so 2 becomes 4.
        Assert.Equal(4, kit.Rounds.Rounds);
    }
}
