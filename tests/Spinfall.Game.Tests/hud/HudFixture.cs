/*
 * Gives HUD tests a UIController wired by hand to bare objects, so they need neither HudBuilder
 * nor a real tower. The constructor creates the session and the ball before the HUD, whose setup
 * reads Ball, and then runs one step. Tests act through Smash or the exposed components and read
 * the texts and panels.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Hud;

using Platform = global::Platform;

/// <summary>A scene with the session controller, a ball and a HUD whose fields are plain objects and texts.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture()
    {
        Host = HeadlessHost.WithScene(s =>
        {
            Session = s.CreateObject("Session").AddComponent<GameController>();
            Ball = s.CreateObject("Ball").AddComponent<PlayerController>();
            Ui = s.CreateObject("Hud").AddComponent<UIController>(u =>
            {
                u.playerController = Ball;
                u.currentLevelText = NewText(s, "Current");
                u.nextLevelText = NewText(s, "Next");
                u.scoreText = NewText(s, "Score");
                u.levelProgressImage = s.CreateObject("Progress").AddComponent<Image>();
                u.tapToPlayObject = s.CreateObject("Tap");
                u.gameOverPanel = Hidden(s, "GameOver");
                u.defaultGameOverPanel = Hidden(s, "Result");
                u.reviveGameOverPanel = Hidden(s, "Revive");
                u.resultScoreText = NewText(s, "ResultScore");
                u.bestScoreText = NewText(s, "Best");
                u.winPanel = Hidden(s, "Win");
                u.levelText = NewText(s, "Level");
                u.reviveTimer = NewText(s, "Timer");
                u.skipReviveButton = Hidden(s, "Skip");
            });
            Ring = s.CreateObject("Ring").AddComponent<Platform>();
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameController Session { get; private set; } = null!;
    public PlayerController Ball { get; private set; } = null!;
    public UIController Ui { get; private set; } = null!;
    public Platform Ring { get; private set; } = null!;

    /// <summary>
    /// Raises the ball's smash event directly, with no fall or physics. One Ring object serves
    /// every call, so a listener that keeps it sees its index change with the next smash.
    /// </summary>
    public void Smash(int index)
    {
        Ring.platformIndex = index;
        Ball.RaisePlayerDestructPlatform(Ring);
    }

    private static Text NewText(Scene s, string name) => s.CreateUiObject(name).AddComponent<Text>();

    /// <summary>
    /// Panels start inactive, so a test that finds one active knows the HUD has shown it.
    /// </summary>
    private static SceneObject Hidden(Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
