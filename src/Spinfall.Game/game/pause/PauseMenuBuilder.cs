using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Lays the pause panel out on its own canvas above the HUD and the rounds panels (below the consent and
/// payout panels, which the pause never covers): the kit's panel (the screen's backdrop beneath it takes every press) with a card with
/// the title and four buttons, resume first.
/// </summary>
public static class PauseMenuBuilder
{
    public const int SORTING_ORDER = 150;
    private static readonly Vector2 CardSize = new(820f, 940f);
    private static readonly Vector2 ButtonSize = new(620f, 140f);

    public static PauseMenu Build(Scene scene, UIController hud, PlayerController player, SettingsWindow? settings,
        IEnumerable<ModalPanel> modalPanels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = NewCanvas(scene, "PauseCanvas", SORTING_ORDER);
        var panel = AddPanel(scene, new PanelLayout("PausePanel", SORTING_ORDER, CardSize) { Fit = PanelFit.Add }, canvas).Root;
        var card = panel.GetComponentInChildren<Image>()!.SceneObject;
        AddWord(scene, card, "Title", PauseWords.TITLE, Top, new Vector2(0f, -100f), new Vector2(760f, 120f), 76f, bold: true);

        var menu = canvas.AddComponent<PauseMenu>(m =>
        {
            m.panel = panel;
            m.player = player;
            m.hud = hud;
            m.settingsWindow = settings;
            m.modalPanels = modalPanels.ToArray();
            m.endPanels = [hud.gameOverPanel, hud.winPanel];
        });
        MainAction(AddButton(scene, card, "ResumeButton", PauseWords.RESUME, Top, new Vector2(0f, -250f), ButtonSize, Go, menu.Resume, 52f));
        AddButton(scene, card, "PauseSettingsButton", HudWords.SETTINGS, Top, new Vector2(0f, -420f), ButtonSize, Info, menu.OpenSettings, 48f);
        menu.restartButton = AddButton(scene, card, "RestartButton", PauseWords.RESTART, Top, new Vector2(0f, -590f), ButtonSize, Quiet, menu.Restart, 48f);
        menu.quitButton = AddButton(scene, card, "QuitButton", PauseWords.QUIT, Top, new Vector2(0f, -760f), ButtonSize, Warn, menu.Quit, 48f);
        return menu;
    }
}
