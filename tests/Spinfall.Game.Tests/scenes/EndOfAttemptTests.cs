using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// The end of an attempt in the real scene, moment by moment: which panel is visible, and what a press does
/// then. One panel at a time; a panel's timers run and its buttons answer only once it is fully shown.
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

    [Fact]
    public void ALossWithoutTheOfferShowsTheAfterFailPanelThenTheResultAndNothingTakesAPressBeforeItIsSeen()
    {
        run.Ads.VideoLoaded = false;
        run.Consented().AtLevel(4).Seed(GameController.CURRENT_SCORE_PREFS_NAME, 16).Deadly(4).StartInGame();
        CountBallPresses();
        run.HoldToEnd();
        int pressesAtDeath = ballPresses;
        var parts = run.Parts;
        var afterFail = parts.Rounds.MoreRoundsAfterFail;
        var gameOver = parts.Hud.gameOverPanel!;

        // The broken ball is seen first: the after-fail panel covers the game but is not visible yet, and the
        // game-over panel waits for it.
        Assert.True(afterFail.Root.ActiveInHierarchy);
        Assert.False(Visible(afterFail.Root));
        Assert.False(gameOver.ActiveInHierarchy);
        // A tap where its close button will be presses nothing, and reaches neither the ball nor the panel.
        Tap(afterFail.SecondaryButton!.SceneObject);
        Assert.True(afterFail.Root.ActiveInHierarchy);
        Assert.Equal(pressesAtDeath, ballPresses);

        Until(() => Arrival(afterFail.Root).IsShown);
        Assert.True(Visible(afterFail.Root));
        Assert.False(gameOver.ActiveInHierarchy);
        Assert.Equal("That attempt cost you a round. Earn more rounds with free offers and keep smashing!", afterFail.Message.Content);

        run.Press(afterFail.SecondaryButton!);
        Assert.False(afterFail.Root.ActiveInHierarchy);
        Assert.True(gameOver.ActiveInHierarchy);
        Assert.True(parts.Hud.defaultGameOverPanel!.ActiveInHierarchy);

        // The result arrives; until it is fully shown the count-up waits and the replay button takes no press.
        Assert.False(Arrival(gameOver).IsShown);
        Tap(run.Find("ReplayButton"));
        Assert.Same(parts, GameScene.Current);
        Assert.False(SceneLoader.IsTransitionRunning);
        Until(() => Arrival(gameOver).IsShown);
        Assert.Equal("0", parts.Hud.resultScoreText!.Content);
        double counted = Until(() => parts.Hud.resultScoreText.Content == "17");
        Assert.InRange(counted, 0.95, 1.1);

        run.Press("ReplayButton");
        run.WaitForGame(after: parts);
        Assert.Equal(pressesAtDeath, ballPresses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALossWithTheOfferShowsItAloneItsCountdownFromWhenItIsSeenThenTheAfterFailPanelThenTheResult(bool skip)
    {
        run.Consented().AtLevel(4).Seed(GameController.CURRENT_SCORE_PREFS_NAME, 9).Deadly(4).StartInGame();
        run.HoldToEnd();
        var parts = run.Parts;
        var hud = parts.Hud;
        var afterFail = parts.Rounds.MoreRoundsAfterFail;
        var gameOver = hud.gameOverPanel!;
        Assert.True(hud.reviveGameOverPanel!.ActiveInHierarchy);

        // The round is spent and the after-fail panel is up as far as the rounds manager goes, but held back:
        // invisible, and out of the way of the pointer.
        Assert.True(afterFail.Root.ActiveInHierarchy);
        var afterFailClose = Centre(afterFail.SecondaryButton!.SceneObject);

        Until(() => Arrival(gameOver).IsShown);
        Assert.True(Visible(gameOver));
        Assert.False(Visible(afterFail.Root));
        Assert.NotSame(afterFail.SecondaryButton.SceneObject, run.Engine.Ui.Raycast(afterFailClose));
        // Each digit lasts its whole second from the moment the offer is seen.
        Assert.Equal("5", hud.reviveTimer!.Content);
        Assert.InRange(Until(() => hud.reviveTimer.Content == "4"), 0.98, 1.05);

        if (skip)
        {
            Until(() => hud.skipReviveButton!.ActiveInHierarchy);
            run.Press(hud.skipReviveButton!);
        }
        else
        {
            Until(() => !hud.reviveGameOverPanel.ActiveInHierarchy, seconds: 6);
        }

        Assert.False(gameOver.ActiveInHierarchy);
        Until(() => Arrival(afterFail.Root).IsShown, seconds: 1);
        Assert.True(Visible(afterFail.Root));
        run.Press(afterFail.SecondaryButton!);
        Until(() => Arrival(gameOver).IsShown, seconds: 1);
        Assert.True(hud.defaultGameOverPanel!.ActiveInHierarchy);
        Assert.False(hud.reviveGameOverPanel.ActiveInHierarchy);
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));
    }

    [Fact]
    public void AWinShowsItsResultFirstThenTheAfterSuccessPanelInItsPlaceNeverBoth()
    {
        run.Consented().AtLevel(4).Clear(4).StartInGame();
        var parts = run.Parts;
        var win = parts.Hud.winPanel!;
        var afterSuccess = parts.Rounds.MoreRoundsAfterSuccess;
        bool both = false;

        run.HoldToEnd(eachFrame: () => both |= Visible(win) && Visible(afterSuccess.Root));
        Assert.True(afterSuccess.Root.ActiveInHierarchy);
        Until(() => Arrival(win).IsShown);
        Assert.False(Visible(afterSuccess.Root));
        double handedOver = Until(() =>
        {
            both |= Visible(win) && Visible(afterSuccess.Root);
            return !win.ActiveInHierarchy;
        });
        Assert.InRange(handedOver, UIController.WIN_RESULT_SECONDS - 0.05, UIController.WIN_RESULT_SECONDS + 0.05);
        Until(() => Arrival(afterSuccess.Root).IsShown, seconds: 1);
        Assert.True(Visible(afterSuccess.Root));
        Assert.False(both);

        run.Press(afterSuccess.SecondaryButton!);
        Assert.True(win.ActiveInHierarchy);
        Assert.False(afterSuccess.Root.ActiveInHierarchy);
        run.Press("ContinueButton");
        run.WaitForGame(after: parts);
        Assert.Equal(5, run.Session.currentLevelIndex);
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

        Assert.Equal("Level failed", afterFail.Title.Content);
        Assert.False(run.Find("NextRoundCountdown").ActiveInHierarchy);
    }
}
