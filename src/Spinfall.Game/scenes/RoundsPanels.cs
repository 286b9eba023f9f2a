using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Builds the modal panels of the rounds and the offerwall from the kit's modal (<see cref="UiKit.AddModal"/>),
/// each arriving with a <see cref="PanelPopIn"/>. Portrait layout on the 1080 × 1920 reference canvas.
/// </summary>
internal static class RoundsPanels
{
    public static ModalPanel Build(Scene scene, ModalContent content, Action<SceneObject>? addContent = null,
        float messageTop = MODAL_MESSAGE_TOP, float messageHeight = MODAL_MESSAGE_HEIGHT)
    {
        // The card and the badge over its top edge grow into a landscape window's height.
        return AddModal(scene, content, addContent, messageTop, messageHeight, fit: PanelFit.Add, arriveAfter: 0f);
    }

    /// <summary>
    /// A rounds offer at the end of an attempt: a smaller card of its own below or beside the end panel's card (<see cref="EndScreenLayout"/>; never where
    /// one of its controls stands), sharing its backdrop and its fit, with a title, a short message and one quiet
    /// button in the offer's colour (the end panel keeps the one main action and the default focus). Alone (the
    /// demo) it dims the screen beneath it as any panel does.
    /// </summary>
    public static ModalPanel BuildOffer(Scene scene, ModalContent content, Action<SceneObject>? addContent = null)
    {
        var panel = AddModal(scene, content, addContent, fit: (s, parent, _) => PanelFit.Add(s, parent, EndScreenLayout.BelowBounds),
            arriveAfter: 0f, cardSize: EndScreenLayout.OfferCardSize, cardAt: EndScreenLayout.OfferCardBelowAt, mainAction: false);
        EndScreenLayout.Add(panel.Card, offer: true);
        panel.Title.RectTransform!.Place(Top, new Vector2(0f, -26f), new Vector2(820f, 76f), Top);
        panel.Title.FontSize = 52f;
        panel.Message.RectTransform!.Place(Top, new Vector2(0f, -100f), new Vector2(800f, 140f), Top);
        panel.Message.FontSize = OFFER_MESSAGE_FONT;
        panel.Message.LineSpacing = 1.1f;
        var button = panel.PrimaryButton;
        button.RectTransform!.Place(Bottom, new Vector2(0f, OFFER_BUTTON_Y), OfferButtonSize);
        button.GetComponent<Image>()!.Color = Info;
        CaptionOf(button).FontSize = 44f;
        return panel;
    }

    /// <summary>The offer's message: smaller than a modal's, still readable in the smallest window.</summary>
    public const float OFFER_MESSAGE_FONT = 42f;
    public static readonly Vector2 OfferButtonSize = new(620f, 116f);
    /// <summary>The offer's button centre above the card's bottom edge.</summary>
    public const float OFFER_BUTTON_Y = 76f;

    /// <summary>
    /// A "connecting" line in the place of <paramref name="button"/>, shown while the button is hidden (the
    /// consent buttons wait for the offerwall service to answer).
    /// </summary>
    public static Text AddConnectingPlaceholder(Scene scene, ModalPanel panel, UXButton button)
    {
        var line = AddWord(scene, panel.Card.SceneObject, "Connecting", RoundsUiWords.CONNECTING, Bottom,
            new Vector2(0f, MODAL_PRIMARY_Y), ModalPrimarySize, 40f, color: TextMuted);
        line.SceneObject.SetActive(false);
        panel.Root.AddComponent<ShowWhileHidden>(s => { s.watched = button.SceneObject; s.placeholder = line.SceneObject; });
        return line;
    }
}
