/*
 * Drives whole runs of the game with the space bar and its on-screen buttons, then checks the
 * ball's state, the score, the active scene and the stored answer. xUnit creates a new instance
 * per test case, so each case gets its own GameRun and data folder, deleted by Dispose. Consented,
 * Seed and WithAds only queue changes that are applied at the start, so they have to come before
 * Start or StartInGame.
 */
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The space bar as a second way to hold the ball, and the consent questions before and in the game.</summary>
public sealed class InputAndConsentTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Runs one frame after the key change, so the assertions that follow see the state once that
    /// frame has handled the input.
    /// </summary>
    private void Space(bool down)
    {
        if (down) run.Host.KeyDown(Key.Space);
        else run.Host.KeyUp(Key.Space);
        run.Step();
    }

    [Fact]
    public void TheSpaceBarHoldsAndReleasesTheBallLikeThePointer()
    {
        run.Consented().StartInGame();
        var ball = run.Parts.Ball;

        Space(down: true);
        Assert.True(ball.mouseDown);
        Assert.True(ball.IsGameStarted);
        Assert.Equal(1, run.Count("--- GA TrackNewLevel ---"));
        run.Frames(30);
        Assert.NotEqual(0, GameController.Score);

        Space(down: false);
        Assert.False(ball.mouseDown);
    }

    public static TheoryData<string> Panels() =>
    [
        "WinPanel", "GameOverPanel", "SettingsPanel",
        "RoundsUsedUpPanel", "MoreRoundsAfterFailPanel", "MoreRoundsAfterSuccessPanel", "TermsPanel", "UsagePermissionPanel",
    ];

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheSpaceBarDoesNothingWhileAPanelIsShown(string panel)
    {
        // Rounds to spare: an offer of more rounds shows (with a full allowance it stays back and covers nothing).
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 2).StartInGame();
        var shown = run.Find(panel);
        // The panel is forced on directly, without the game event that would open it. The check
        // after the next frame makes sure it stayed up; otherwise the test would prove nothing
        // about blocking.
        shown.SetActive(true);
        run.Step();
        Assert.True(shown.ActiveInHierarchy);

        Space(down: true);
        run.Frames(10);

        Assert.False(run.Parts.Ball.mouseDown);
        Assert.False(run.Parts.Ball.IsGameStarted);
        Assert.Equal(0, GameController.Score);
    }

    [Fact]
    public void TheSettingsWindowOpenedFromTheStartMenuBlocksTheSpaceBarUntilClosed()
    {
        run.Consented().StartInGame();

        run.Press("SettingsButton");
        Space(down: true);
        Assert.False(run.Parts.Ball.mouseDown);
        // The key must go up before the window closes, so that the later key-down is a new press
        // and not a continued hold.
        Space(down: false);

        run.Press("CloseButton");
        run.Frames(30);
        Space(down: true);
        Assert.True(run.Parts.Ball.mouseDown);
    }

    [Theory]
    [InlineData("PrimaryButton", 1)] // agree
    [InlineData("SecondaryButton", 0)] // decline
    public void WithConsentAskedTheRunStartsWithTheQuestionAndTheAnswerLeadsIntoTheGame(string answer, int stored)
    {
        // Start is used because StartInGame waits for the game scene, which does not come until
        // the question is answered.
        run.Consented().WithAds(a => a.enableGDPR = true).Start();
        Assert.Equal(GameScenes.CONSENT_SCENE, run.SceneName);
        Assert.True(run.Shown("GDPRPanel"));

        run.Press(answer);

        // The default of -1 tells a missing answer from a stored refusal, which is 0.
        Assert.Equal(stored, run.Prefs.GetInt(GDPRController.PREFS_NAME, -1));
        run.Step();
        Assert.Equal(nameof(Quellon.Scenes.Init), run.SceneName);
        run.WaitForGame();
        Assert.True(run.Parts.Tower.PlatformsQueueCount > 0);
    }

    [Fact]
    public void WithAnAnswerStoredNoConsentSceneIsBuilt()
    {
        run.Consented().WithAds(a => a.enableGDPR = true).Seed(GDPRController.PREFS_NAME, 1).Start();

        Assert.Equal(nameof(Quellon.Scenes.Init), run.SceneName);
        Assert.Equal(-1, run.Engine.Scenes.IndexOf(GameScenes.CONSENT_SCENE));
        run.WaitForGame();
    }

    [Fact]
    public void AtFirstStartTheOfferwallTermsPanelShowsOverTheGameAndLaterLetsPlayBegin()
    {
        run.StartInGame();
        var terms = run.Parts.Rounds.Terms;
        Assert.True(terms.Root.ActiveInHierarchy);
        Space(down: true);
        Space(down: false);
        Assert.False(run.Parts.Ball.IsGameStarted);

        run.Press(terms.SecondaryButton!);

        Assert.False(terms.Root.ActiveInHierarchy);
        // Hold searches for its screen point here for the first time, after the panel has gone; a
        // panel covering the whole touch zone would make that search throw.
        run.Hold();
        Assert.True(run.Parts.Ball.IsGameStarted);
        Assert.True(run.Parts.Ball.mouseDown);
    }
}
