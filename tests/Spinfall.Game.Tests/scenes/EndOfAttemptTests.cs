using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// The end of an attempt in the real scene, moment by moment: which panel is visible, and what a press does
/// then. Each panel in a place of its own (the end panel's card, the rounds offer below it); a panel's timers run
/// once it is fully shown, and its buttons answer only once armed.
/// </summary>
public sealed class EndOfAttemptTests : IDisposable
{
    private readonly GameRun run = new();
    private int ballPresses;

    public void Dispose() => run.Dispose();

    /// <summary>Shown and not faded out: the object is active and no canvas group above it is transparent.</summary>
    private static bool Visible(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup { IsActiveAndEnabled: true, Alpha: <= 0f }) return false;
        return true;
    }

    private static Vector2 Centre(SceneObject o) =>
        o.GetComponentInParent<Canvas>()!.CanvasToScreen(o.RectTransform!.CanvasRect.Center);

    private void Tap(SceneObject o)
    {
        var p = Centre(o);
        run.Host.Click(p.X, p.Y);
        run.Frames(4);
    }

    private void CountBallPresses() => run.Parts.Ball.onPlayerDown += down => { if (down) ballPresses++; };

    private static PanelPopIn Arrival(SceneObject panel) => panel.GetComponent<PanelPopIn>()!;

    /// <summary>Runs frames until <paramref name="done"/>, at most <paramref name="seconds"/>; the seconds it took.</summary>
    private double Until(Func<bool> done, double seconds = 10)
    {
        double start = run.Engine.Time.RealtimeSinceStartupAsDouble;
        for (int i = 0; i < seconds * 60 && !done(); i++) run.Step();
        Assert.True(done(), "timed out");
        return run.Engine.Time.RealtimeSinceStartupAsDouble - start;
    }

    /// <summary>The panel's card on the screen (pixels).</summary>
    private static UiRect ScreenRectOf(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>()!;
        var r = o.RectTransform!.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private float BackdropLevel => ScreenBackdrop.Ensure(run.Engine).Level;

    [Fact]
    public void ALossWithoutTheOfferShowsTheResultWithTheAfterFailOfferBelowItAndNothingTakesAPressBeforeItIsArmed()
    {
        run.Ads.VideoLoaded = false;
        run.WithOfferwall().Consented().AtLevel(4).Seed(GameController.CURRENT_SCORE_PREFS_NAME, 16).Deadly(4).StartInGame();
        CountBallPresses();
        run.HoldToEnd();
        int pressesAtDeath = ballPresses;
        var parts = run.Parts;
        var afterFail = parts.Rounds.MoreRoundsAfterFail;
        var gameOver = parts.Hud.gameOverPanel!;
        var replay = run.Find("ReplayButton");

        // The broken ball is seen first: both panels cover the game but neither is visible yet.
        Assert.True(gameOver.ActiveInHierarchy && afterFail.Root.ActiveInHierarchy);
        Assert.False(Visible(gameOver) || Visible(afterFail.Root));
        Tap(afterFail.PrimaryButton.SceneObject);
        Tap(replay);
        Assert.Equal(pressesAtDeath, ballPresses);
        Assert.Equal(0, run.Offerwall.CallCount("ShowOfferwall"));

        // The result arrives first, the offer a moment later below it, never where a control of the result stands.
        Until(() => Arrival(gameOver).IsShown);
        Assert.False(Arrival(afterFail.Root).IsShown);
        Assert.Equal("0", parts.Hud.resultScoreText!.Content);
        double later = Until(() => Arrival(afterFail.Root).IsShown, seconds: 2);
        Assert.InRange(later, UIController.OFFER_LAG_SECONDS, UIController.OFFER_LAG_SECONDS + PanelPopIn.GROW_SECONDS + 0.05);
        Assert.True(Visible(gameOver) && Visible(afterFail.Root));
        Assert.False(Overlap(ScreenRectOf(afterFail.Card.SceneObject), ScreenRectOf(gameOver.GetComponentInChildren<Image>()!.SceneObject)));
        Assert.Equal("That attempt cost you a round. Earn more rounds with free offers and keep smashing!", afterFail.Message.Content);

        // The keyboard's first Enter focuses the result's main action, not the offer.
        run.Host.KeyDown(Key.Enter);
        run.Step();
        run.Host.KeyUp(Key.Enter);
        run.Step();
        Assert.Same(replay, UiFocus.Ensure(run.Engine).Focused);

        double counted = Until(() => parts.Hud.resultScoreText.Content == "17");
        Assert.InRange(counted, 0.5, 1.1);
        run.Press("ReplayButton");
        run.WaitForGame(after: parts);
        Assert.Equal(pressesAtDeath, ballPresses);
        Assert.Equal(0, run.Offerwall.CallCount("ShowOfferwall"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALossWithTheOfferShowsItAloneItsCountdownFromWhenItIsSeenThenTheResultWithTheAfterFailOfferBelow(bool skip)
    {
        run.Consented().AtLevel(4).Seed(GameController.CURRENT_SCORE_PREFS_NAME, 9).Deadly(4).StartInGame();
        run.HoldToEnd();
        var parts = run.Parts;
        var hud = parts.Hud;
        var afterFail = parts.Rounds.MoreRoundsAfterFail;
        var gameOver = hud.gameOverPanel!;
        Assert.True(hud.reviveGameOverPanel!.ActiveInHierarchy);

        // The round is spent and the after-fail offer is up as far as the rounds manager goes, but held back:
        // invisible, and out of the way of the pointer.
        Assert.True(afterFail.Root.ActiveInHierarchy);
        var afterFailButton = Centre(afterFail.PrimaryButton.SceneObject);

        Until(() => Arrival(gameOver).IsShown);
        Assert.True(Visible(gameOver));
        Assert.False(Visible(afterFail.Root));
        Assert.NotSame(afterFail.PrimaryButton.SceneObject, run.Engine.Ui.Raycast(afterFailButton));
        // Each digit lasts its whole second from the moment the offer is seen.
        Assert.Equal("5", hud.reviveTimer!.Content);
        Assert.InRange(Until(() => hud.reviveTimer.Content == "4"), 0.98, 1.05);

        // From here on the screen stays dimmed: the revive hands over to the result and the offer without a flash.
        float lowest = 1f;
        void Watch() => lowest = MathF.Min(lowest, BackdropLevel);
        Assert.Equal(1f, BackdropLevel);
        UiRect? skipped = null;
        if (skip)
        {
            Until(() => { Watch(); return hud.skipReviveButton!.ActiveInHierarchy; });
            skipped = ScreenRectOf(hud.skipReviveButton!);
            run.Press(hud.skipReviveButton!);
        }
        else
        {
            Until(() => { Watch(); return !hud.reviveGameOverPanel.ActiveInHierarchy; }, seconds: 6);
        }

        Assert.True(gameOver.ActiveInHierarchy);
        Assert.True(hud.defaultGameOverPanel!.ActiveInHierarchy);
        Assert.False(hud.reviveGameOverPanel.ActiveInHierarchy);
        // "Play again" stands where "Revive" stood, never where the tap that skipped landed.
        var replay = run.Find("ReplayButton");
        if (skipped is { } s) Assert.False(Overlap(ScreenRectOf(replay), s), $"Play again at {ScreenRectOf(replay)} over Skip at {s}");
        Until(() => { Watch(); return Arrival(afterFail.Root).IsShown; }, seconds: 1);
        Assert.True(Visible(afterFail.Root) && Visible(gameOver));
        run.Seconds(1);
        Watch();
        Assert.Equal(1f, lowest);
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));
        if (skipped is { } spot)
        {
            // Tapping on where "Skip" was, again and again, replays nothing.
            var at = new Vector2(spot.X + spot.Width / 2f, spot.Y + spot.Height / 2f);
            for (int i = 0; i < 20; i++)
            {
                run.Host.Click(at.X, at.Y);
                run.Frames(3);
            }
            Assert.Same(parts, run.Parts);
            Assert.True(hud.defaultGameOverPanel.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void AWinShowsItsResultAloneThenTheAfterSuccessOfferBelowItUnlessTheRoundsAreFull(int rounds)
    {
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, rounds).AtLevel(4).Clear(4).StartInGame();
        var parts = run.Parts;
        var win = parts.Hud.winPanel!;
        var afterSuccess = parts.Rounds.MoreRoundsAfterSuccess;

        run.HoldToEnd();
        Assert.True(afterSuccess.Root.ActiveInHierarchy);
        Until(() => Arrival(win).IsShown);
        Assert.False(Visible(afterSuccess.Root));
        if (rounds < 5)
        {
            float lowest = 1f;
            double waited = Until(() =>
            {
                lowest = MathF.Min(lowest, BackdropLevel);
                return Visible(afterSuccess.Root);
            });
            Assert.InRange(waited, UIController.WIN_RESULT_SECONDS - 0.05, UIController.WIN_RESULT_SECONDS + 0.05);
            Until(() => Arrival(afterSuccess.Root).IsShown, seconds: 1);
            Assert.True(Visible(win));
            Assert.Equal(1f, lowest);
            // Its own heading, not the win card's "Level complete!" a second time.
            Assert.Equal("Extra rounds", afterSuccess.Title.Content);
            Assert.DoesNotContain(win.GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == afterSuccess.Title.Content);
        }
        else
        {
            // A full allowance: the offer has nothing to add and stays back, out of the pointer's way.
            run.Seconds(3);
            Assert.False(Visible(afterSuccess.Root));
            Assert.NotSame(afterSuccess.PrimaryButton.SceneObject, run.Engine.Ui.Raycast(Centre(afterSuccess.PrimaryButton.SceneObject)));
        }
        run.Press("ContinueButton");
        run.WaitForGame(after: parts);
        Assert.Equal(5, run.Session.currentLevelIndex);
    }

    [Fact]
    public void TermsTheServiceAsksForAgainDuringAnAttemptWaitForACalmMomentNeitherInPlayNorOverTheEndPanel()
    {
        run.Ads.VideoLoaded = false;
        run.WithOfferwall().Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 2).AtLevel(4).ObstaclesAtTheFoot(4, 3).StartInGame();
        var terms = run.Parts.Rounds.Terms;
        run.Hold();
        run.Frames(10);
        run.Release();
        Assert.True(run.Parts.Ball.IsGameStarted);

        // Mid-attempt the service has lost the accepted terms: the panel is asked for, but the attempt goes on under no panel.
        run.Seconds(VornikManager.PAYOUT_DELAY_SECONDS + 0.5);
        run.Offerwall.FailPayout(OfferwallPayoutError.TermsNotAccepted, null);
        run.Step();
        Assert.True(terms.Root.ActiveInHierarchy);
        Assert.Equal(0f, terms.Group.Alpha);
        Assert.NotSame(terms.PrimaryButton.SceneObject, run.Engine.Ui.Raycast(Centre(terms.PrimaryButton.SceneObject)));

        // The end's panels come first, alone.
        run.HoldToEnd();
        var hud = run.Parts.Hud;
        Until(() => Arrival(hud.gameOverPanel!).IsShown || Arrival(hud.winPanel!).IsShown);
        run.Seconds(2);
        Assert.Equal(0f, terms.Group.Alpha);
        Assert.False(terms.Shell!.Arrival!.HasBegun);

        // The next scene asks for them at its start, when nothing else is up.
        var parts = run.Parts;
        run.Press(hud.winPanel!.ActiveSelf ? "ContinueButton" : "ReplayButton");
        run.WaitForGame(after: parts);
        var next = run.Parts.Rounds.Terms;
        Until(() => next.Shell!.Arrival!.IsShown);
    }

    [Fact]
    public void CoinsPaidOutDuringAnAttemptWaitForACalmMomentNeitherInPlayNorOverTheEndPanelThenTheNextSceneOffersThem()
    {
        run.Ads.VideoLoaded = false;
        run.WithOfferwall().Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 2).AtLevel(4).ObstaclesAtTheFoot(4, 3).StartInGame();
        run.Seconds(VornikManager.PAYOUT_DELAY_SECONDS + 0.5);
        run.Offerwall.AnswerPayout(); // nothing earned yet
        run.Step();
        var payout = run.Parts.Rounds.Payout!;

        // In play: the player leaves for the offerwall, earns coins and comes back; the payout arrives mid-attempt.
        run.Hold();
        run.Frames(10);
        run.Release();
        Assert.True(run.Parts.Ball.IsGameStarted);
        run.Host.Pause();
        run.Offerwall.Earn(2);
        run.Host.Resume();
        run.Seconds(VornikManager.PAYOUT_DELAY_SECONDS + 0.5);
        run.Offerwall.AnswerPayout();
        run.Step();
        Assert.True(payout.Root.ActiveInHierarchy);
        run.Seconds(2);
        Assert.False(Visible(payout.Root) && payout.Group.Alpha > 0f);
        Assert.NotSame(payout.PrimaryButton.SceneObject, run.Engine.Ui.Raycast(Centre(payout.PrimaryButton.SceneObject)));

        // Over the end panel it waits too.
        run.HoldToEnd();
        var hud = run.Parts.Hud;
        Until(() => Arrival(hud.gameOverPanel!).IsShown || Arrival(hud.winPanel!).IsShown);
        run.Seconds(2);
        Assert.Equal(0f, payout.Group.Alpha);

        // The next scene, before its first press: the coins are offered.
        var parts = run.Parts;
        run.Press(hud.winPanel!.ActiveSelf ? "ContinueButton" : "ReplayButton");
        run.WaitForGame(after: parts);
        int rounds = RoundsManager.instance!.Rounds;
        var next = run.Parts.Rounds.Payout!;
        Until(() => next.Shell!.Arrival!.IsShown);
        Assert.Equal("2", next.Card.SceneObject.Transform.Find("Coins")!.SceneObject.GetComponent<Text>()!.Content);
        run.Press(next.PrimaryButton);
        Assert.Equal(Math.Min(RoundsManager.MAX_ROUNDS, rounds + 2), RoundsManager.instance.Rounds);
    }

    [Fact]
    public void TheNextRoundsCountdownRunsOnWhileAScreenHoldsTheGameAndDoesNotJumpWhenItIsReleased()
    {
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 3).Seed(RoundsManager.TIME_LEFT_PREFS_KEY, 1700).StartInGame();
        var time = run.Parts.Rounds.Display.CountdownText;
        run.Seconds(1);
        var before = time.Content;

        // Held (the offerwall, a minimised window) for 100 seconds: the countdown shown runs on with the clock.
        run.Host.Pause();
        run.Clock.Advance(100);
        run.Seconds(1);
        var held = time.Content;
        Assert.Equal(RoundsManager.FormatCountdown(RoundsManager.instance!.TimeLeft - 100), held);
        Assert.NotEqual(before, held);

        // The release counts the held time once: the countdown goes on from where it showed, without a jump.
        run.Host.Resume();
        run.Step();
        Assert.InRange(RoundsManager.instance.TimeLeft, RoundsManager.instance.SecondsToNextRound - 1, RoundsManager.instance.SecondsToNextRound);
        Assert.Equal(held, time.Content);
    }

    [Fact]
    public void ThePlusOnTheRoundsCardOpensTheOfferwallAndNeverStartsAFall()
    {
        run.WithOfferwall().Consented().AtLevel(4).StartInGame();
        CountBallPresses();
        var plus = run.Parts.Rounds.Display.MoreButton;

        // Before play.
        run.Press(plus);
        Assert.False(run.Parts.Ball.IsGameStarted);
        Assert.Equal(0, ballPresses);
        Assert.Equal(1, run.Offerwall.CallCount("ShowOfferwall"));

        // During play: the ball goes on resting and no round is spent.
        run.Hold();
        run.Release();
        run.Seconds(1);
        int rounds = RoundsManager.instance!.Rounds;
        int score = GameController.Score;
        run.Press(plus);
        run.Seconds(1);
        Assert.Equal(1, ballPresses);
        Assert.Equal(2, run.Offerwall.CallCount("ShowOfferwall"));
        Assert.True(run.Parts.Ball.isEnabled);
        Assert.Equal((rounds, score), (RoundsManager.instance.Rounds, GameController.Score));
    }

    [Fact]
    public void TheLossThatSpendsTheLastRoundSaysOutOfRoundsWithTheCountdownAndTheWayToMore()
    {
        run.Ads.VideoLoaded = false;
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 1).AtLevel(4).Deadly(4).StartInGame();
        run.HoldToEnd();
        var afterFail = run.Parts.Rounds.MoreRoundsAfterFail;
        Until(() => Arrival(afterFail.Root).IsShown);

        Assert.Equal(0, RoundsManager.instance!.Rounds);
        Assert.Equal("Out of rounds", afterFail.Title.Content);
        Assert.Equal("That attempt used your last round. Your next round arrives in:", afterFail.Message.Content);
        var countdown = run.Find("NextRoundCountdown");
        Assert.True(Visible(countdown));
        var time = countdown.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        Assert.Equal(OutOfRoundsNotice.Clock(RoundsManager.instance.TimeLeft), time.Content);
        Assert.Matches(@"^(30:00|29:5\d)$", time.Content);
        run.Seconds(2);
        Assert.Equal(OutOfRoundsNotice.Clock(RoundsManager.instance.TimeLeft), time.Content);
        Assert.True(Visible(afterFail.PrimaryButton.SceneObject));
        Assert.Equal("Get more rounds", afterFail.PrimaryButton.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void ATapWithNoRoundLeftOpensTheUsedUpPanelWithTheLiveCountdownUntilARoundComesBack()
    {
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 0).Seed(RoundsManager.TIME_LEFT_PREFS_KEY, 75).StartInGame();
        var usedUp = run.Parts.Rounds.RoundsUsedUp;
        run.Hold();
        run.Release();
        Until(() => Arrival(usedUp.Root).IsShown);
        Assert.False(run.Parts.Ball.IsGameStarted);

        Assert.Equal("Out of rounds", usedUp.Title.Content);
        Assert.Equal("You have no rounds left. Your next round arrives in:", usedUp.Message.Content);
        var countdown = usedUp.Card.SceneObject.Transform.Find("NextRoundCountdown")!.SceneObject;
        var time = countdown.GetComponentInChildren<Text>()!;
        Assert.True(Visible(countdown));
        // The rounds manager's timer on the run's clock, as the after-fail panel shows it.
        var rounds = RoundsManager.instance!;
        Assert.InRange(rounds.TimeLeft, 70, 75);
        Assert.Equal(OutOfRoundsNotice.Clock(rounds.TimeLeft), time.Content);
        int before = rounds.TimeLeft;
        run.Seconds(10);
        Assert.Equal(before - 10, rounds.TimeLeft, tolerance: 1);
        Assert.Equal(OutOfRoundsNotice.Clock(rounds.TimeLeft), time.Content);

        // The round arrives while the panel is up: no countdown, the panel's usual words.
        run.Seconds(rounds.TimeLeft + 1);
        Assert.Equal(1, rounds.Rounds);
        Assert.False(countdown.ActiveInHierarchy);
        Assert.StartsWith("You have no rounds left. A new round arrives every 30 minutes", usedUp.Message.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void ALossWithRoundsLeftSaysWhatItCostWithoutACountdown()
    {
        run.Ads.VideoLoaded = false;
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 3).AtLevel(4).Deadly(4).StartInGame();
        run.HoldToEnd();
        var afterFail = run.Parts.Rounds.MoreRoundsAfterFail;
        Until(() => Arrival(afterFail.Root).IsShown);

        // A heading of its own below the result's card, never that card's title again.
        Assert.Equal("Extra rounds", afterFail.Title.Content);
        Assert.DoesNotContain(run.Find("DefaultGameOverPanel").GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == afterFail.Title.Content);
        Assert.False(run.Find("NextRoundCountdown").ActiveInHierarchy);
    }
}
