/*
 * Checks what the session controller stores when a run ends. The static members of GameController
 * act on the live instance, so a test first creates a fixture or its own controller, then calls
 * them and reads the preferences, the static scores and the recorded panel calls.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

public class GameControllerTests
{
    /// <summary>
    /// Installs the recording panels on the fixture's session; this has to happen before the static
    /// call under test, or its panel calls would not be recorded.
    /// </summary>
    private static GameController Controller(TowerFixture f, FakePanels panels)
    {
        f.Session.uiController = panels;
        return f.Session;
    }

    /// <summary>
    /// The cases are a beaten best score (7 over 5), a missed one (3 under 5) and a tie, which
    /// leaves 5.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 7)]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 5)]
    public void AGameOverRaisesTheBestScoreOnlyWhenBeatenAndClearsTheCarriedScore(int score, int best, int bestAfter)
    {
        using var f = new TowerFixture(3);
        var prefs = f.Host.Engine.Preferences;
        prefs.SetInt("playerBestScore", best);
        prefs.SetInt("playerScore", score);
        // The preferences are written before this controller is created, because it picks up both
        // scores at its creation.
        var session = new SceneObject("Session");
        var controller = session.AddComponent<GameController>();
        f.Host.Scene!.Add(session);
        Assert.Same(controller, GameController.instance);
        Assert.Equal((score, best), (GameController.Score, GameController.BestScore));

        GameController.GameOver();

        Assert.Equal(bestAfter, GameController.BestScore);
        Assert.Equal(bestAfter, prefs.GetInt("playerBestScore"));
        Assert.Equal(0, prefs.GetInt("playerScore"));
        // Only the stored score is cleared; the static one keeps the finished run's value.
        Assert.Equal(score, GameController.Score);
    }

    [Fact]
    public void AWinCarriesTheScoreStoresTheNextLevelAndLeavesTheBestScore()
    {
        using var f = new TowerFixture(3);
        var panels = new FakePanels();
        var controller = Controller(f, panels);
        controller.currentLevelIndex = 4;
        GameController.Score = 17;

        GameController.WinGame();

        var prefs = f.Host.Engine.Preferences;
        Assert.Equal(17, prefs.GetInt("playerScore"));
        Assert.Equal(5, prefs.GetInt("lastLevel"));
        // The fallback of -1 shows that the key was never written, which a stored 0 would not.
        Assert.Equal(-1, prefs.GetInt("playerBestScore", -1));
        Assert.Equal(0, GameController.BestScore);
        Assert.Equal(["Win"], panels.Calls);
    }

    [Fact]
    public void AReviveHidesThePanelAndALaterGameOverOffersNoRevive()
    {
        using var f = new TowerFixture(3);
        var panels = new FakePanels();
        var controller = Controller(f, panels);

        GameController.Revive();
        GameController.GameOver();

        Assert.True(controller.revived);
        Assert.Equal(["Hide", "GameOver:False"], panels.Calls);
    }

    [Fact]
    public void WithoutAControllerTheClassLevelMembersAreNeutral()
    {
        // No controller is created here, so the assignment has no effect and the score reads 0
        // afterwards.
        GameController.Score = 4;
        GameController.GameOver();
        GameController.WinGame();

        Assert.Equal(0, GameController.Score);
        Assert.Null(GameController.DefaultPlatformMaterial);
        Assert.Null(GameController.ObstaclePlatformMaterial);
    }
}
