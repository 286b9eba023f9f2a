/*
 * Checks what the analytics facade logs and sends, and how payouts reach their listeners. Most
 * facade tests start an IntegrationKit with consent given, call the facade or click a demo button,
 * then compare the events the kit's analytics service recorded and the lines it logged. The payout
 * tests use a PayoutEvent directly or the manager's onPayout, and check order, removal, failing
 * listeners and the gems total.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>The ids, item types and separators of the integration's analytics events, and the gems counter.</summary>
public class AnalyticsFacadeTests
{
    /// <summary>
    /// Each row gives an operation name, the log lines expected in order, and the one event
    /// expected. The part after the colon in a TrackIncreaseRounds name picks the source, which
    /// appears in the event both as the item type and, prefixed with Rounds, as the item id.
    /// Operations whose id or text ends in Level_2 rely on the test setting the level source to 2.
    /// </summary>
    public static TheoryData<string, string[], AnalyticsEvent> Catalogue => new()
    {
        { "LevelStart", ["GA: LevelStart"], new ProgressionEvent(ProgressionStatus.Start, "Level_2") },
        { "LevelComplete", ["GA: LevelComplete"], new ProgressionEvent(ProgressionStatus.Complete, "Level_2") },
        { "LevelLost", ["GA: LevelLost"], new ProgressionEvent(ProgressionStatus.Fail, "Level_2") },
        { "TrackIncreaseRounds:TimerForeground", ["GA: TrackIncreaseRounds"],
            new ResourceEvent(ResourceFlow.Source, "Rounds", 1f, "TimerForeground", "RoundsTimerForeground") },
        { "TrackIncreaseRounds:TimerBackground", ["GA: TrackIncreaseRounds"],
            new ResourceEvent(ResourceFlow.Source, "Rounds", 1f, "TimerBackground", "RoundsTimerBackground") },
        { "TrackIncreaseRounds:Payout", ["GA: TrackIncreaseRounds"],
            new ResourceEvent(ResourceFlow.Source, "Rounds", 3f, "Payout", "RoundsPayout") },
        { "TrackDecreaseRounds", ["GA: TrackDecreaseRounds"],
            new ResourceEvent(ResourceFlow.Sink, "Rounds", 1f, "NewAttempt", "RoundsNewAttempt") },
        { "TrackNoRoundsLeft", ["GA: TrackNoRoundsLeft", "GA: NoRoundsLeft:Level_2"], new DesignEvent("NoRoundsLeft:Level_2", null) },
        { "TrackShowOfferwall", ["GA: TrackShowOfferwall"], new DesignEvent("ShowOfferwall:MoreRoundsAfterFailPanel:Level_2", 3f) },
        { "TrackToSAccepted", ["GA: TrackToSAccepted"], new DesignEvent("ToSAccepted", null) },
        { "TrackAttemptUsagePermission", ["GA: TrackAttemptUsagePermission"], new DesignEvent("AttemptUsagePermission", null) },
        { "TrackUsagePermissionGranted", ["GA: TrackUsagePermissionGranted"], new DesignEvent("UsagePermissionGranted", null) },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EachOccurrenceLogsItsLineAndSendsExactlyOneEvent(string operation, string[] lines, AnalyticsEvent expected)
    {
        // Consent is seeded so that the start runs with both consents already stored.
        using var kit = new IntegrationKit().SeedRounds(3, 600, 0).Consented().Start();
        VornikIntegration.Analytics.currentLevelSource = () => 2;
        var facade = VornikIntegration.Analytics.instance!;
        // Starting the kit may already have produced events and lines. The events are cleared,
        // while the lines are kept and skipped by count, so both comparisons cover the call alone.
        kit.Analytics.Clear();
        var before = kit.Lines.Length;

        // Method groups serve the operations without arguments and lambdas fix the arguments of
        // the others. A Catalogue row without a case here throws instead of passing silently.
        Action call = operation switch
        {
            "LevelStart" => facade.LevelStart,
            "LevelComplete" => facade.LevelComplete,
            "LevelLost" => facade.LevelLost,
            "TrackIncreaseRounds:TimerForeground" => () => facade.TrackIncreaseRounds(1, "TimerForeground"),
            "TrackIncreaseRounds:TimerBackground" => () => facade.TrackIncreaseRounds(1, "TimerBackground"),
            "TrackIncreaseRounds:Payout" => () => facade.TrackIncreaseRounds(3, "Payout"),
            "TrackDecreaseRounds" => () => facade.TrackDecreaseRounds(1),
            "TrackNoRoundsLeft" => facade.TrackNoRoundsLeft,
            "TrackShowOfferwall" => () => facade.TrackShowOfferwall("MoreRoundsAfterFailPanel"),
            "TrackToSAccepted" => facade.TrackToSAccepted,
            "TrackAttemptUsagePermission" => facade.TrackAttemptUsagePermission,
            "TrackUsagePermissionGranted" => facade.TrackUsagePermissionGranted,
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
        call();

        // Comparing the whole list, not searching it, makes a second or stray event fail the test.
        Assert.Equal([expected], kit.Analytics.Events);
        Assert.Equal(lines, kit.Lines.Skip(before));
    }

    [Theory]
    [InlineData(null, "Level_0")]
    [InlineData(3, "Level_3")]
    [InlineData(12, "Level_12")]
    public void WithoutALevelSourceTheIndexIsTheStoredLevelUnchanged(int? storedLevel, string id)
    {
        // A null row leaves the key unset, which must read as level 0. The seed runs before Start
        // because the start event already carries the level.
        using var kit = new IntegrationKit().Consented().Seed(p => { if (storedLevel is { } l) p.SetInt("lastLevel", l); }).Start();

        kit.Click(kit.Demo.WinButton);

        // Nothing is cleared here, so the list holds every progression event since the start. Both
        // carry the same id: with 3 stored, the win is reported as Level_3, not as Level_4.
        Assert.Equal([new ProgressionEvent(ProgressionStatus.Start, id), new ProgressionEvent(ProgressionStatus.Complete, id)],
            kit.Analytics.Of<ProgressionEvent>());
    }

    [Fact]
    public void AnErrorJoinsSourceMessageAndStackTraceWithSpacedBars()
    {
        using var kit = new IntegrationKit().Consented().Start();
        var facade = VornikIntegration.Analytics.instance!;
        Exception thrown;
        // An exception gets a stack trace only when it is thrown, so this one is thrown and
        // caught, while the one passed with Payout below stays without a trace.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { thrown = e; }
        var before = kit.Lines.Length;

        facade.TrackVornikError("VornikInit", thrown);
        facade.TrackVornikError("Payout", new InvalidOperationException("never thrown"));

        var errors = kit.Analytics.Of<ErrorEvent>();
        Assert.Equal(ErrorSeverity.Error, errors[0].Severity);
        Assert.Equal("VornikInit | boom | " + thrown.StackTrace, errors[0].Message);
        // The trace names the method that threw, which shows that a real trace was sent and not
        // just the separators.
        Assert.Contains(nameof(AnErrorJoinsSourceMessageAndStackTraceWithSpacedBars), errors[0].Message, StringComparison.Ordinal);
        // A null stack trace joins as empty text, so the message keeps its last separator and
        // trailing space.
        Assert.Equal("Payout | never thrown | ", errors[1].Message);
        Assert.Equal(["GA: TrackVornikError - boom", "Stack trace - " + thrown.StackTrace, "Source - VornikInit",
            "GA: TrackVornikError - never thrown", "Stack trace - ", "Source - Payout"], kit.Lines.Skip(before));
    }

    [Fact]
    public void AnErrorFromAnotherThreadReachesTheService()
    {
        using var kit = new IntegrationKit().Consented().Start();
        var facade = VornikIntegration.Analytics.instance!;
        // The exception is created but not thrown, hence the empty trace after the last bar in the
        // expected message.
        var thread = new Thread(() => facade.TrackVornikError("UsagePermission", new InvalidOperationException("denied")));
        thread.Start();
        // The time limit turns a call that blocks into a failed assertion instead of a test run
        // that hangs.
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal([new ErrorEvent(ErrorSeverity.Error, "UsagePermission | denied | ")], kit.Analytics.Of<ErrorEvent>());
    }

    [Fact]
    public void TheGemsCounterShowsAndGrowsItsGems()
    {
        GameManager? gems = null, bare = null;
        // The build callback assigns both captured variables while the kit sets up its scene, so
        // they can be used only after Start returns. The second manager gets no label, to show
        // that gems can grow without one.
        using var kit = new IntegrationKit().Consented().AlsoBuild(s =>
        {
            var label = s.CreateUiObject("Gems").AddComponent<Text>();
            gems = s.CreateObject("GameManager").AddComponent<GameManager>(g => { g.currentGems = 3; g.gemsLabel = label; });
            bare = s.CreateObject("Bare").AddComponent<GameManager>();
        }).Start();

        Assert.Equal("Gems: 3", gems!.gemsLabel!.Content);
        kit.Manager.onPayout.AddListener(gems.IncreaseGems);
        // The listener adds the paid amount to the gems held: 3 + 5 = 8, and the label follows.
        kit.Manager.onPayout.Invoke(5);

        Assert.Equal(8, gems.Gems);
        Assert.Equal("Gems: 8", gems.gemsLabel.Content);
        IGameManager asInterface = gems;
        Assert.Equal(0, asInterface.CurrentLevel);
        bare!.IncreaseGems(2);
        Assert.Equal(2, bare.Gems);
    }

    /// <summary>
    /// Listeners are added in the order d a b c a. Removing a must drop the later of its two
    /// entries, leaving d a b c; dropping the first would leave d b c a.
    /// </summary>
    [Theory]
    [InlineData("d", "a b c a")] // the first: the rest stay, in order
    [InlineData("b", "d a c a")] // one in the middle
    [InlineData("c", "d a b a")]
    [InlineData("a", "d a b c")] // added twice: only its last occurrence goes
    public void RemovingAPayoutListenerKeepsEveryOtherInOrder(string removed, string expected)
    {
        var heard = new List<string>();
        // The dictionary keeps one delegate per letter, so adding and removing use the same
        // instance and the two entries for a are equal to each other.
        var named = "abcd".ToDictionary(n => n.ToString(), n => (Action<int>)(_ => heard.Add(n.ToString())));
        var payout = new PayoutEvent();
        foreach (var name in new[] { "d", "a", "b", "c", "a" }) payout.AddListener(named[name]);

        payout.RemoveListener(named[removed]);
        payout.Invoke(1);

        Assert.Equal(expected, string.Join(' ', heard));
        Assert.Equal(4, payout.ListenerCount);
    }

    [Fact]
    public void APayoutListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var kit = new IntegrationKit().Consented().Start();
        var heard = new List<int>();
        var payout = new PayoutEvent();
        // The throwing listener goes first, so the 7 recorded by the next one proves that Invoke
        // carried on after the exception.
        payout.AddListener(_ => throw new InvalidOperationException("listener broke"));
        payout.AddListener(heard.Add);
        // Had removal failed, this listener would add -1 to the list, and the exact comparison
        // with [7] would show it.
        Action<int> removed = _ => heard.Add(-1);
        payout.AddListener(removed);
        payout.RemoveListener(removed);

        payout.Invoke(7);

        Assert.Equal([7], heard);
        // The throwing listener stays registered: three were added and one was removed.
        Assert.Equal(2, payout.ListenerCount);
        Assert.Contains(kit.Messages, m => m.Level == LogLevel.Error && m.Text.Contains("listener broke", StringComparison.Ordinal));
    }
}
