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
/// Builds the consent panel from engine UI: a full-screen canvas above everything else whose dimmer takes
/// every press, a card with a title, a message, a privacy-policy link and the decline and accept buttons,
/// wired to the controller. Call it from scene code, next to where the controller is added. Layout is in
/// canvas units of the 1080 × 1920 portrait reference.
/// </summary>
public static class ConsentPanelBuilder
{
    /// <summary>Above the game's own canvases, so nothing can be pressed around the question.</summary>
    public const int SORTING_ORDER = 1000;

    private static readonly Color DimmerColor = new(0f, 0f, 0f, 0.7f);
    private static readonly Color CardColor = new(0.13f, 0.14f, 0.18f, 1f);
    private static readonly Color AcceptColor = new(0.2f, 0.62f, 0.36f, 1f);
    private static readonly Color DeclineColor = new(0.32f, 0.33f, 0.38f, 1f);
    private static readonly Color LinkColor = new(0.45f, 0.7f, 1f, 1f);

    /// <summary>
    /// Builds the panel in <paramref name="scene"/>, hidden, and makes it the controller's
    /// <see cref="GDPRController.gdprPanel"/>.
    /// </summary>
    public static ConsentPanel Build(Scene scene, GDPRController controller, ConsentPanelTexts? texts = null)
    {
        texts ??= new ConsentPanelTexts();
        var root = scene.CreateUiObject("GDPRPanel");
        // Hidden before its components go live, so a live scene never shows it for a frame.
        root.SetActive(false);
        root.AddComponent<Canvas>(c => c.SortingOrder = SORTING_ORDER);

        var dimmer = scene.CreateUiObject("Dimmer", root.Transform);
        dimmer.RectTransform!.StretchFull();
        dimmer.AddComponent<Image>(i => i.Color = DimmerColor);

        var card = scene.CreateUiObject("Card", root.Transform);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 1100f));
        card.AddComponent<Image>(i => { i.Color = CardColor; i.CornerRadius = 36f; });

        var title = AddText(scene, card, "Title", texts.Title, new Vector2(0f, -90f), new Vector2(840f, 110f), 64f);
        title.Bold = true;
        var message = AddText(scene, card, "Message", texts.Message, new Vector2(0f, -420f), new Vector2(820f, 480f), 40f);

        var privacy = AddButton(scene, card, "PrivacyLink", texts.PrivacyPolicy, new Vector2(0f, 330f), new Vector2(560f, 90f), Color.Clear);
        privacy.GetComponentInChildren<Text>()!.Color = LinkColor;
        var decline = AddButton(scene, card, "Decline", texts.Decline, new Vector2(-215f, 140f), new Vector2(390f, 140f), DeclineColor);
        var accept = AddButton(scene, card, "Accept", texts.Accept, new Vector2(215f, 140f), new Vector2(390f, 140f), AcceptColor);

        privacy.OnClick.AddListener(controller.OpenPrivacyLink);
        decline.OnClick.AddListener(() => controller.SetGDPRState(false));
        accept.OnClick.AddListener(() => controller.SetGDPRState(true));

        controller.gdprPanel = root;
        return new ConsentPanel(root, title, message, accept, decline, privacy);
    }

    // Texts hang from the card's top edge; buttons stand on its bottom edge.
    private static Text AddText(Scene scene, SceneObject card, string name, string content, Vector2 offsetFromTop, Vector2 size, float fontSize)
    {
        var o = scene.CreateUiObject(name, card.Transform);
        o.RectTransform!.Place(new Vector2(0.5f, 1f), offsetFromTop, size);
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
        });
    }

    private static Button AddButton(Scene scene, SceneObject card, string name, string label, Vector2 offsetFromBottom, Vector2 size, Color color)
    {
        var o = scene.CreateUiObject(name, card.Transform);
        o.RectTransform!.Place(new Vector2(0.5f, 0f), offsetFromBottom, size);
        // A clear image still takes presses, so a text-only link has a full-size hit area.
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = 24f; });
        var button = o.AddComponent<Button>();
        var caption = scene.CreateUiObject("Label", o.Transform);
        caption.RectTransform!.StretchFull();
        caption.AddComponent<Text>(t =>
        {
            t.Content = label;
            t.FontSize = 44f;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Bold = true;
        });
        return button;
    }
}
