using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>The texts of the consent panel; set localized ones before building it.</summary>
public sealed class ConsentPanelTexts
{
    public string Title { get; set; } = "Your privacy";

    public string Message { get; set; } =
        "We use your data to show you ads that fit you better. You can agree, or decline and still play with ads that are not personalised.";

    public string Accept { get; set; } = "Agree";

    public string Decline { get; set; } = "Decline";

    public string PrivacyPolicy { get; set; } = "Privacy policy";
}

/// <summary>The parts of a built consent panel, for scene code that restyles or relabels them.</summary>
public sealed class ConsentPanel
{
    internal ConsentPanel(SceneObject root, Text title, Text message, Button accept, Button decline, Button privacy)
    {
        Root = root;
        Title = title;
        Message = message;
        AcceptButton = accept;
        DeclineButton = decline;
        PrivacyButton = privacy;
    }

    /// <summary>The panel's own object (it carries the canvas); hidden until the controller asks.</summary>
    public SceneObject Root { get; }

    public Text Title { get; }

    public Text Message { get; }

    public Button AcceptButton { get; }

    public Button DeclineButton { get; }

    public Button PrivacyButton { get; }
}

/// <summary>
/// Builds the consent panel from engine UI in the framework's look (<see cref="UiKit"/>): a full-screen canvas
/// above everything else whose dimmer takes every press, a card with a title, a message, a privacy-policy link
/// and the decline and accept buttons, wired to the controller. Call it from scene code, next to where the
/// controller is added. Layout is in canvas units of the 1080 × 1920 portrait reference.
/// </summary>
public static class ConsentPanelBuilder
{
    /// <summary>Above the game's own canvases, so nothing can be pressed around the question.</summary>
    public const int SORTING_ORDER = 1000;

    /// <summary>
    /// Builds the panel in <paramref name="scene"/>, hidden, and makes it the controller's
    /// <see cref="GDPRController.gdprPanel"/>.
    /// </summary>
    public static ConsentPanel Build(Scene scene, GDPRController controller, ConsentPanelTexts? texts = null)
    {
        texts ??= new ConsentPanelTexts();
        var root = UiKit.NewCanvas(scene, "GDPRPanel", SORTING_ORDER, hidden: true);
        UiKit.AddBackdrop(scene, root).SceneObject.Name = "Dimmer";

        var card = UiKit.AddBox(scene, root, "Card", UiKit.Middle, Vector2.Zero, new Vector2(920f, 1100f), UiKit.Card, 36f).SceneObject;
        var title = UiKit.AddLabel(scene, card, "Title", texts.Title, UiKit.Top, new Vector2(0f, -90f), new Vector2(840f, 110f), 64f, bold: true);
        var message = UiKit.AddLabel(scene, card, "Message", texts.Message, UiKit.Top, new Vector2(0f, -420f), new Vector2(820f, 480f), 40f,
            color: UiKit.TextSoft);

        var privacy = AddButton(scene, card, "PrivacyLink", texts.PrivacyPolicy, new Vector2(0f, 330f), new Vector2(560f, 90f), Color.Clear);
        privacy.GetComponentInChildren<Text>()!.Color = UiKit.Info;
        var decline = AddButton(scene, card, "Decline", texts.Decline, new Vector2(-215f, 140f), new Vector2(390f, 140f), UiKit.Quiet);
        var accept = AddButton(scene, card, "Accept", texts.Accept, new Vector2(215f, 140f), new Vector2(390f, 140f), UiKit.Go);

        privacy.OnClick.AddListener(controller.OpenPrivacyLink);
        decline.OnClick.AddListener(() => controller.SetGDPRState(false));
        accept.OnClick.AddListener(() => controller.SetGDPRState(true));

        controller.gdprPanel = root;
        return new ConsentPanel(root, title, message, accept, decline, privacy);
    }

    // Buttons stand on the card's bottom edge; a clear one (the link) still takes presses over its whole area.
    private static Button AddButton(Scene scene, SceneObject card, string name, string label, Vector2 offsetFromBottom, Vector2 size, Color color)
    {
        var image = UiKit.AddBox(scene, card, name, UiKit.Bottom, offsetFromBottom, size, color, 24f);
        var button = image.SceneObject.AddComponent<Button>();
        UiKit.AddLabel(scene, image.SceneObject, "Label", label, UiKit.Middle, Vector2.Zero, Vector2.Zero, 44f, bold: true)
            .RectTransform!.StretchFull();
        return button;
    }
}
