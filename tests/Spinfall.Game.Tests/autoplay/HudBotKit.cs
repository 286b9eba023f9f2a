using Quellon;
using Spinfall.Game.Tests.Gameplay;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Autoplay;

/// <summary>
/// The ball fixture's tower under the game's own HUD (touch zone, end panels with their buttons), the HUD as
/// the session's panels, and the bot driving the pointer. Replays (the replay and continue buttons) are
/// counted and hide the end panels instead of reloading the scene.
/// </summary>
internal sealed class HudBotKit : IDisposable
{
    public HudBotKit(int rings, Func<int, string>? pattern = null)
    {
        Ball = new BallFixture(rings, pattern, new ProjectData { platformsRotationSpeed = 60f });
        var scene = Ball.Host.Scene!;
        var language = new SceneObject("Multilanguage");
        language.AddComponent<Multilanguage>(m => m.multilanguageSettings = new MultilanguageSettings
        {
            activeLanguages = [new Multilanguage.LanguageCase(Multilanguage.ProjectLanguages.English)],
            defaultLanguage = Multilanguage.ProjectLanguages.English,
        });
        scene.Add(language);
        var canvas = new SceneObject("Canvas", uiObject: true);
        scene.Add(canvas);
        Ui = HudBuilder.Build(scene, canvas, Ball.Ball);
        // A replay reloads the scene; here it only takes the end panels away.
        Ui.onReplay.AddListener(() =>
        {
            Replays++;
            Ui.winPanel!.SetActive(false);
            Ui.gameOverPanel!.SetActive(false);
        });
        Ui.onRevive.AddListener(() => Revives++);
        Ball.Tower.Session.uiController = Ui;
        Bot = new AutoplayBot(Ball.Host.Engine);
        Bot.LevelFinished += Results.Add;
    }

    public BallFixture Ball { get; }

    public UIController Ui { get; }

    public AutoplayBot Bot { get; }

    public List<AutoplayLevelResult> Results { get; } = new(capacity: 64);

    public int Replays { get; private set; }

    public int Revives { get; private set; }

    public HeadlessHost Host => Ball.Host;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Bot.BeforeFrame();
            Host.Step();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) Frames(1);
        return done();
    }

    public void Dispose()
    {
        Ball.Dispose();
    }
}
