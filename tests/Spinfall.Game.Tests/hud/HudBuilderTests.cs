/*
 * Tests the HUD as HudBuilder really assembles it, with live settings, panels and pointer input.
 * The constructor runs anew for each test, builds session, ball and canvas, and runs one step
 * before the tests touch the result.
 */
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Hud;

public sealed class HudBuilderTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly UIController ui;
    private readonly SettingsWindow settings;
    private readonly GameController session;

    public HudBuilderTests()
    {
        // Locals carry the objects out of the scene callback, since C# forbids assigning readonly
        // fields inside a lambda.
        UIController built = null!;
        GameController controller = null!;
        SceneObject root = null!;
        host = HeadlessHost.WithScene(s =>
        {
            s.CreateObject("Multilanguage").AddComponent<Multilanguage>(m => m.multilanguageSettings = new MultilanguageSettings
            {
                activeLanguages = [new Multilanguage.LanguageCase(Multilanguage.ProjectLanguages.English)],
                defaultLanguage = Multilanguage.ProjectLanguages.English,
            });
            controller = s.CreateObject("Session").AddComponent<GameController>();
            var ball = s.CreateObject("Ball").AddComponent<PlayerController>();
            root = s.CreateUiObject("Canvas");
            built = HudBuilder.Build(s, root, ball);
        });
        host.Step();
        ui = built;
        session = controller;
        settings = root.GetComponentInChildren<SettingsWindow>()!;
    }

    [Fact]
    public void TapBesideTheOpenSettingsClosesThemButNotThroughAnEndPanel()
    {
        settings.SetState(true);
        Tap();
        Assert.False(settings.IsOpened);

        settings.SetState(true);
        // The end panel now takes the tap, so the settings under it must stay open.
        ui.ShowGameOverPanel(false);
        Tap();
        Assert.True(settings.IsOpened);
    }

    [Fact]
    public void WinPanelShowsTheLevelLine()
    {
        // The index counts from 0 and the text from 1, so 2 reads as Level 3.
        session.currentLevelIndex = 2;
        ui.ShowWinPanel();
        Assert.True(ui.winPanel!.ActiveSelf);
        Assert.Equal("Level 3", ui.levelText!.Content);
    }

    private void Tap()
    {
        // Press and release each get a step of their own, so the HUD sees both.
        host.PointerDown(20, 940);
        host.Step();
        host.PointerUp(20, 940);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }
}
