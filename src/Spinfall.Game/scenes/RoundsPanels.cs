using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>A built modal panel: its own canvas (hidden until shown), the dim backdrop, the card and its controls.</summary>
public sealed class RoundsModalPanel
{
    internal RoundsModalPanel(SceneObject root, Image card, Text title, Text message, UXButton primary, UXButton? secondary)
    {
        Root = root;
        Card = card;
        Title = title;
        Message = message;
        PrimaryButton = primary;
        SecondaryButton = secondary;
    }

    public SceneObject Root { get; }

    public Image Card { get; }

    public Text Title { get; }

    public Text Message { get; }

    public UXButton PrimaryButton { get; }

    public UXButton? SecondaryButton { get; }
}

/// <summary>What one modal panel says and does.</summary>
internal sealed record RoundsPanelContent(
    string Name,
    int SortingOrder,
    string Icon,
    Color IconColor,
    string TitleKey,
    string MessageKey,
    string PrimaryKey,
    Action OnPrimary,
    string? SecondaryKey = null,
    Action? OnSecondary = null);

/// <summary>
/// Builds the modal panels of the rounds and the offerwall: a full-screen dim backdrop that covers whatever
/// lies beneath, and a rounded card with a round badge on its top edge, a title, a message and one or two
/// buttons (the main one above, the quiet one below). Portrait layout on the 1080 × 1920 reference canvas.
/// </summary>
internal static class RoundsPanels
{
    public static readonly Vector2 CardSize = new(920f, 980f);
    public static readonly Vector2 PrimarySize = new(740f, 150f);
    public static readonly Vector2 SecondarySize = new(740f, 120f);
    public const float PRIMARY_Y = 280f;
    public const float SECONDARY_Y = 112f;
    private const float CARD_Y = -20f;
    private const float BADGE_SIZE = 190f;

    /// <summary>A card without a quiet button is this much shorter, its main button standing where the quiet one would.</summary>
    public const float SINGLE_BUTTON_SHORTER_BY = 150f;

    public static RoundsModalPanel Build(Scene scene, RoundsPanelContent content, Action<SceneObject>? addContent = null,
        float messageTop = -250f, float messageHeight = 420f)
    {
        var twoButtons = content.SecondaryKey is not null && content.OnSecondary is not null;
        var cardSize = twoButtons ? CardSize : CardSize - new Vector2(0f, SINGLE_BUTTON_SHORTER_BY);
        var root = NewCanvas(scene, content.Name, content.SortingOrder, hidden: true);
        var group = root.AddComponent<CanvasGroup>();
        AddBackdrop(scene, root);

        // The card and the badge over its top edge grow into a landscape window's height.
        var fit = PanelFit.Add(scene, root, new UiRect(-cardSize.X / 2f, CARD_Y - cardSize.Y / 2f, cardSize.X, cardSize.Y + BADGE_SIZE / 2f));
        var card = AddBox(scene, fit, "Card", Middle, new Vector2(0f, CARD_Y), cardSize, UiKit.Card, 56f);
        var badge = AddBox(scene, card.SceneObject, "Badge", Top, Vector2.Zero, new Vector2(BADGE_SIZE, BADGE_SIZE), content.IconColor, BADGE_SIZE / 2f);
        badge.RaycastTarget = false;
        var glyph = AddLabel(scene, badge.SceneObject, "Glyph", content.Icon, Middle, Vector2.Zero, new Vector2(190f, 190f), 92f, bold: true);
        glyph.RaycastTarget = false;

        var title = AddWord(scene, card.SceneObject, "Title", content.TitleKey, Top, new Vector2(0f, -130f),
            new Vector2(840f, 100f), 62f, bold: true, pivot: Top);
        var message = AddWord(scene, card.SceneObject, "Message", content.MessageKey, Top, new Vector2(0f, messageTop),
            new Vector2(800f, messageHeight), 42f, TextAnchor.UpperCenter, color: TextSoft, pivot: Top);
        message.LineSpacing = 1.15f;
        addContent?.Invoke(card.SceneObject);

        var primary = AddButton(scene, card.SceneObject, "PrimaryButton", content.PrimaryKey, Bottom,
            new Vector2(0f, twoButtons ? PRIMARY_Y : SECONDARY_Y + 20f), PrimarySize, Go, content.OnPrimary, 48f);
        UXButton? secondary = null;
        if (content.SecondaryKey is { } secondaryKey && content.OnSecondary is { } onSecondary)
            secondary = AddButton(scene, card.SceneObject, "SecondaryButton", secondaryKey, Bottom, new Vector2(0f, SECONDARY_Y),
                SecondarySize, Quiet, onSecondary, 42f);

        root.AddComponent<PanelPopIn>(p => { p.group = group; p.card = card.Transform; });
        return new RoundsModalPanel(root, card, title, message, primary, secondary);
    }

    /// <summary>
    /// A "connecting" line in the place of <paramref name="button"/>, shown while the button is hidden (the
    /// consent buttons wait for the offerwall service to answer).
    /// </summary>
    public static Text AddConnectingPlaceholder(Scene scene, RoundsModalPanel panel, UXButton button)
    {
        var line = AddWord(scene, panel.Card.SceneObject, "Connecting", RoundsUiWords.CONNECTING, Bottom,
            new Vector2(0f, PRIMARY_Y), PrimarySize, 40f, color: TextMuted);
        line.SceneObject.SetActive(false);
        panel.Root.AddComponent<ShowWhileHidden>(s => { s.watched = button.SceneObject; s.placeholder = line.SceneObject; });
        return line;
    }
}
