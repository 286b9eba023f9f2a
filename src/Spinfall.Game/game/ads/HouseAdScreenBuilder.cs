/*
 * Builds the house ad's objects once per run, when HouseAdScreen.Ensure finds no screen
 * registered. The panel is created in the active scene, moved among the objects that survive
 * loads, then filled with labels, drawing and buttons, and the component that runs them is added
 * last. Title, message, timer and captions start empty because HouseAdScreen writes their words at
 * each showing.
 */
using System.Globalization;
using System.Numerics;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>Lays the house ad screen out in the kit's panel on its own top canvas (the screen's dark backdrop beneath it): a card with a small tower drawing.</summary>
internal static class HouseAdScreenBuilder
{
    private static readonly Vector2 CardSize = new(900f, 1180f);
    private static readonly Color[] TowerColors =
    [
        new(1f, 0.42f, 0.42f), new(1f, 0.62f, 0.3f), new(1f, 0.85f, 0.24f), new(0.07f, 0.07f, 0.09f), new(0.35f, 0.8f, 0.55f),
    ];

    public static HouseAdScreen Build(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene ?? throw new InvalidOperationException("The house ad screen needs a loaded scene.");
        // PanelButtons finds the panel and its close button by exact name, so renaming
        // "HouseAdScreen" or "HouseAdCloseButton" here means changing its targets too.
        var shell = AddPanel(scene, new Quellon.PanelLayout("HouseAdScreen", HouseAdScreen.SORTING_ORDER, CardSize)
        {
            Fit = PanelFit.Add,
            Beneath = Quellon.UiPanel.Beneath.Cover,
        });
        var root = shell.Root;
        engine.Scenes.DontDestroyOnLoad(root);
        var card = shell.Card.SceneObject;

        var title = AddLabel(scene, card, "Title", "", Top, new Vector2(0f, -90f), new Vector2(820f, 90f), 44f, bold: true, color: TextMuted);
        var name = AddLabel(scene, card, "Name", "Spinfall", Top, new Vector2(0f, -200f), new Vector2(820f, 130f), 110f, bold: true, color: Gold);
        name.RaycastTarget = false;
        for (int i = 0; i < TowerColors.Length; i++)
        {
            // Rings narrow as they rise: i = 0 is 460 wide at y -600, i = 4 is 340 wide at y -352.
            float width = 460f - i * 30f;
            AddBox(scene, card, "Ring" + i.ToString(CultureInfo.InvariantCulture), Top, new Vector2(0f, -600f + i * 62f),
                new Vector2(width, 46f), TowerColors[i], 23f).RaycastTarget = false;
        }
        AddBox(scene, card, "Ball", Top, new Vector2(40f, -320f), new Vector2(70f, 70f), new Color(1f, 0.25f, 0.45f), 35f).RaycastTarget = false;
        var message = AddLabel(scene, card, "Message", "", Top, new Vector2(0f, -700f), new Vector2(800f, 150f), 44f, color: TextSoft);
        // Shares its place with the collect button; the countdown text is blanked at zero, just as
        // that button appears.
        var timer = AddLabel(scene, card, "Timer", "", Bottom, new Vector2(0f, 300f), new Vector2(800f, 80f), 48f, bold: true, color: Gold);

        // The buttons must exist before the component that receives them, so their handlers
        // capture this variable and read it when pressed.
        HouseAdScreen? screen = null;
        var collect = AddTextButton(scene, card, "HouseAdCollectButton", "", Bottom, new Vector2(0f, 300f), new Vector2(640f, 150f), Go,
            () => screen?.Collect(), 50f);
        var close = AddTextButton(scene, card, "HouseAdCloseButton", "", Bottom, new Vector2(0f, 120f), new Vector2(480f, 120f), Quiet,
            () => screen?.CloseAd(), 44f);
        screen = root.AddComponent<HouseAdScreen>(s =>
        {
            s.title = title;
            s.message = message;
            s.timer = timer;
            s.collectButton = collect;
            s.closeButton = close;
        });
        return screen;
    }
}
