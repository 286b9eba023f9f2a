using System.Numerics;
using Spinfall.Game.Tests.Integration;
using Spinfall.Game.Tests.Scenes;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Pause;

/// <summary>The pause panel in the running game: Escape and the gamepad open and close it, nothing moves under it, focus loss shows it.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private PauseMenu Pause => run.Parts.Pause;

    private bool PauseButtonShown => run.Find("Hud").GetComponent<PauseButton>()!.IsShown;

    private void Tap(Key key)
    {
        run.Host.KeyDown(key);
        run.Step();
        run.Host.KeyUp(key);
        run.Step();
    }

    /// <summary>Where everything that moves in play stands: the ball, the tower's turn, the score, the game clock.</summary>
    private (Vector3 Ball, Quaternion Tower, int Score, double Time) Snapshot()
    {
        var parts = run.Parts;
        return (parts.Ball.playerTransform!.Position, parts.Tower.platformsContainer!.Rotation, GameController.Score, run.Engine.Time.Time);
    }

    /// <summary>The game in play: the first press made, the ball smashing, then let go over the tower.</summary>
    private void StartPlaying()
    {
        run.Consented().Clear(0).StartInGame();
        run.Hold();
        run.Frames(20);
        run.Release();
        run.Frames(5);
        Assert.True(Pause.InPlay);
    }

    [Fact]
    public void ThePauseButtonShowsOnlyInPlayAndOpensThePanelAsEscapeDoes()
    {
        run.Consented().Clear(0).StartInGame();
        // Before the first press the settings button stands in its corner; there is nothing to pause yet.
        Assert.False(PauseButtonShown);
        Assert.True(run.Shown("SettingsButton"));

        run.Hold();
        run.Frames(20);
        run.Release();
        run.Frames(5);
        Assert.True(PauseButtonShown);
        Assert.False(run.Shown("SettingsButton"));
        run.Press("PauseButton");
        Assert.True(Pause.IsOpen);
        Assert.True(run.Shown("PausePanel"));
        Assert.False(PauseButtonShown);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        var before = Snapshot();
        run.Frames(30);
        var held = Snapshot();
        Assert.Equal(before.Score, held.Score);
        Assert.Equal(before.Tower, held.Tower);

        Tap(Key.Escape);
        Assert.False(Pause.IsOpen);
        run.Frames(2);
        Assert.True(PauseButtonShown);

        // The attempt over, the end panel has the screen: no pause.
        run.HoldToEnd();
        run.Frames(60);
        Assert.False(Pause.InPlay);
        Assert.False(PauseButtonShown);
    }

    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.GamepadStart, Key.GamepadB)]
    [InlineData(Key.Escape, Key.GamepadStart)]
    public void TheBackKeyOpensThePanelAndClosesIt(Key open, Key close)
    {
        StartPlaying();
        Tap(open);
        Assert.True(Pause.IsOpen);
        Assert.True(run.Shown("PausePanel"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Tap(close);
        Assert.False(Pause.IsOpen);
        Assert.False(run.Shown("PausePanel"));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(run.Engine.IsPaused);
    }

    [Fact]
    public void NothingMovesWhilePausedAndPlayGoesOnAfterResume()
    {
        StartPlaying();
        Tap(Key.Escape);
        var before = Snapshot();
        // Holding the pointer and the space bar under the panel does not smash either.
        run.Hold();
        run.Host.KeyDown(Key.Space);
        run.Frames(180);
        run.Host.KeyUp(Key.Space);
        run.Release();
        Assert.Equal(before, Snapshot());

        run.Press("ResumeButton");
        Assert.False(Pause.IsOpen);
        run.Frames(30);
        Assert.NotEqual(before.Tower, Snapshot().Tower);
    }

    [Fact]
    public void ASecondTapOnResumeAsThePanelClosesDoesNotDropTheBallButATapAMomentLaterDoes()
    {
        StartPlaying();
        Tap(Key.Escape);
        var resume = run.Find("ResumeButton");
        var canvas = resume.GetComponentInParent<Canvas>()!;
        var spot = canvas.CanvasToScreen(resume.RectTransform!.CanvasRect.Center);
        int presses = 0;
        run.Parts.Ball.onPlayerDown += down => { if (down) presses++; };

        run.Press(resume);
        Assert.False(Pause.IsOpen);
        // The player's finger comes down again where "Resume" was: on the touch zone now, but meant for the button.
        for (int i = 0; i < 6; i++)
        {
            run.Host.Click(spot.X, spot.Y);
            run.Frames(2);
        }
        Assert.Equal(0, presses);

        run.Seconds(0.5);
        run.Host.Click(spot.X, spot.Y);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void LosingFocusInPlayShowsThePanelWhenThePlayerComesBack()
    {
        StartPlaying();
        run.Host.Focus(false);
        run.Step();
        var away = Snapshot();
        run.Frames(60);
        run.Host.Focus(true);
        run.Step();
        Assert.True(Pause.IsOpen);
        Assert.True(run.Shown("PausePanel"));
        Assert.Equal(away, Snapshot());
    }

    [Fact]
    public void LosingFocusBeforeTheFirstPressLeavesTheStartScreenAsItIs()
    {
        run.Consented().StartInGame();
        run.Host.Focus(false);
        run.Step();
        run.Host.Focus(true);
        run.Step();
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void EscapeClosesTheTopmostPanelInsteadOfPausing()
    {
        run.Consented().StartInGame();
        run.Press("SettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        Tap(Key.Escape);
        Assert.False(run.Shown("SettingsPanel"));
        Assert.False(Pause.IsOpen);

        // Settings opened from the pause panel: Escape goes back to the pause card, and again resumes.
        Tap(Key.Escape);
        Assert.True(Pause.IsOpen);
        run.Press("PauseSettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        Assert.False(run.Shown("PausePanel"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Tap(Key.Escape);
        Assert.False(run.Shown("SettingsPanel"));
        Assert.True(run.Shown("PausePanel"));
        Tap(Key.Escape);
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void RestartLoadsTheLevelAgainAndQuitAsksTheHostToEnd()
    {
        StartPlaying();
        Tap(Key.Escape);
        var before = run.Parts;
        run.Press("RestartButton");
        run.WaitForGame(after: before);
        Assert.NotSame(before, run.Parts);
        Assert.False(run.Parts.Pause.IsOpen);
        Assert.Equal(1f, run.Engine.Time.TimeScale);

        Tap(Key.Escape);
        run.Press("QuitButton");
        Assert.True(run.Engine.QuitRequested);
    }

    private string RestartCaption
    {
        get
        {
            var caption = run.Find("RestartButton").GetComponentInChildren<Text>()!;
            Assert.True(caption.FontSize > 20f, $"the restart caption is drawn at {caption.FontSize}");
            return caption.Content;
        }
    }

    [Fact]
    public void RestartBeforeTheFirstPressCostsNothingAndMidAttemptItIsALostAttempt()
    {
        run.Seed(GameController.CURRENT_SCORE_PREFS_NAME, 9).Seed(GameController.BEST_SCORE_PREFS_NAME, 3);
        run.Consented().Clear(0).StartInGame();
        var rounds = RoundsManager.instance!;
        Assert.Equal(5, rounds.Rounds);

        // Before the first press: nothing is lost, the carried score stays.
        Tap(Key.Escape);
        Assert.Equal("Restart level", RestartCaption);
        var before = run.Parts;
        run.Press("RestartButton");
        run.WaitForGame(after: before);
        Assert.Equal((5, 9, 3), (rounds.Rounds, run.Prefs.GetInt(GameController.CURRENT_SCORE_PREFS_NAME), run.Prefs.GetInt(GameController.BEST_SCORE_PREFS_NAME)));
        Assert.DoesNotContain(run.Progression, e => e.Status == ProgressionStatus.Fail);

        // Mid-attempt: the button says it costs a round, and the restart is a loss.
        run.Hold();
        run.Frames(20);
        run.Release();
        run.Frames(5);
        int score = GameController.Score;
        Assert.True(score > 9);
        Tap(Key.Escape);
        Assert.Equal("Restart: uses a round", RestartCaption);
        before = run.Parts;
        run.Press("RestartButton");
        run.WaitForGame(after: before);

        Assert.Equal(4, rounds.Rounds);
        Assert.Equal((0, score), (run.Prefs.GetInt(GameController.CURRENT_SCORE_PREFS_NAME), run.Prefs.GetInt(GameController.BEST_SCORE_PREFS_NAME)));
        Assert.Equal((0, score), (GameController.Score, GameController.BestScore));
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));
        // The session's fail event and the rounds facade's, as at a game over.
        Assert.Equal([new ProgressionEvent(ProgressionStatus.Fail, "Level_1"), new ProgressionEvent(ProgressionStatus.Fail, "Level_0")],
            run.Progression.Where(e => e.Status == ProgressionStatus.Fail));
        Assert.Equal(1, run.Count("ReduceRoundsLeft"));
        // No end panel on the way: the level simply starts again.
        Assert.False(run.Parts.Rounds.MoreRoundsAfterFail.Root.ActiveInHierarchy);
        Tap(Key.Escape);
        Assert.Equal("Restart level", RestartCaption);
    }

    [Fact]
    public void WithNoRoundLeftThereIsNoRestartAndQuitTakesItsPlace()
    {
        run.Seed(RoundsManager.ROUNDS_PREFS_KEY, 0).Consented().StartInGame();
        Tap(Key.Escape);
        Assert.True(Pause.IsOpen);
        var restart = run.Find("RestartButton");
        Assert.False(restart.ActiveInHierarchy);
        Assert.Equal(restart.RectTransform!.AnchoredPosition, run.Find("QuitButton").RectTransform!.AnchoredPosition);
        Pause.Restart(); // a press that still reached it does nothing
        Assert.True(Pause.IsOpen);
        Assert.Equal(0, RoundsManager.instance!.Rounds);
    }

    [Fact]
    public void ThePanelHoldsTheGameWithoutAnApplicationPauseWhileLeavingTheWindowIsOne()
    {
        run.WithOfferwall();
        StartPlaying();
        int Activations() => run.Social.Calls.Count(c => c == "ActivateApp");
        (int, int, int, int) Heard() =>
            (Activations(), run.Offerwall.CallCount("Initialize"), run.Offerwall.CallCount("DoPayout"), run.Lines.Count(l => l.StartsWith("Rounds after Load", StringComparison.Ordinal)));
        run.Seconds(4); // the start's own payout check
        var start = Heard();

        for (int i = 0; i < 3; i++)
        {
            Tap(Key.Escape);
            Assert.True(Pause.IsOpen);
            Assert.False(run.Engine.IsPaused);
            run.Seconds(4); // longer than the wait before a payout check
            Tap(Key.Escape);
            Assert.False(Pause.IsOpen);
            run.Seconds(4);
        }
        Assert.Equal(start, Heard());

        // Away from the window in play: the panel opens and the time away is an application pause.
        run.Host.Focus(false);
        run.Step();
        Assert.True(Pause.IsOpen);
        Assert.True(run.Engine.IsPaused);
        run.Host.Focus(true);
        run.Step();
        Assert.True(Pause.IsOpen);
        Assert.False(run.Engine.IsPaused);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Seconds(4);
        var (activations, inits, payouts, loads) = Heard();
        Assert.Equal((start.Item1 + 1, start.Item2 + 1, start.Item4 + 1), (activations, inits, loads));
        Assert.True(payouts > start.Item3);

        // Minimised: an application pause as well.
        run.Host.Pause();
        run.Step();
        run.Host.Resume();
        run.Step();
        Assert.Equal((activations + 1, inits + 1, loads + 1), (Activations(), run.Offerwall.CallCount("Initialize"), Heard().Item4));
        Tap(Key.Escape);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }
}
