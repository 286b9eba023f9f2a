using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

public static partial class UiKit
{
    /// <summary>A modal's card with two buttons; one with a single button is <see cref="MODAL_SINGLE_BUTTON_SHORTER_BY"/> shorter.</summary>
    public static readonly Vector2 ModalCardSize = new(920f, 980f);
    public static readonly Vector2 ModalPrimarySize = new(740f, 150f);
    public static readonly Vector2 ModalSecondarySize = new(740f, 120f);
    /// <summary>Heights of the buttons' centres above the card's bottom edge.</summary>
    public const float MODAL_PRIMARY_Y = 280f;
    public const float MODAL_SECONDARY_Y = 112f;
    /// <summary>A card without a quiet button is this much shorter, its main button standing where the quiet one would.</summary>
    public const float MODAL_SINGLE_BUTTON_SHORTER_BY = 150f;
    /// <summary>Where the message starts below the card's top edge, and its height, unless the caller moves it.</summary>
    public const float MODAL_MESSAGE_TOP = 250f;
    public const float MODAL_MESSAGE_HEIGHT = 420f;

    private const float BADGE_SIZE = 190f;
    private const float MODAL_CARD_Y = -20f;
    /// <summary>Canvas units a modal's card keeps clear of the window's edges beside (x) and above and below (y) it.</summary>
    public static readonly Vector2 ModalMargin = new(80f, 100f);

    /// <summary>
    /// A modal panel, hidden, in the kit's shell (<see cref="AddPanel"/>: the screen's backdrop beneath it while
    /// it is up): a rounded card with a round badge on its top edge, a title, a message and one or two buttons
    /// (the main one above, which has the default focus unless <paramref name="mainAction"/> is false, the quiet one below). <paramref name="addContent"/> adds what else the card shows; <paramref name="extraHeight"/>
    /// makes the card taller to hold it. The card (with its badge) stands in the object
    /// <paramref name="fit"/> makes under the panel's root for the card's rectangle (about the canvas's middle):
    /// the app's rule for how a card uses a landscape window; by default it only shrinks to fit, never grows
    /// (<see cref="ShrinkToFit"/>). The buttons are the kit's animated ones, armed like every kit button.
    /// </summary>
    public static ModalPanel AddModal(Scene scene, ModalContent content, Action<SceneObject>? addContent = null,
        float messageTop = MODAL_MESSAGE_TOP, float messageHeight = MODAL_MESSAGE_HEIGHT, float extraHeight = 0f,
        Func<Scene, SceneObject, UiRect, SceneObject>? fit = null, float? arriveAfter = null, Vector2? cardSize = null,
        Vector2? cardAt = null, UiPanel.Beneath beneath = UiPanel.Beneath.Dim, bool mainAction = true)
    {
        ArgumentNullException.ThrowIfNull(content);
        var twoButtons = content.Secondary is not null && content.OnSecondary is not null;
        var size = cardSize ?? (twoButtons ? ModalCardSize : ModalCardSize - new Vector2(0f, MODAL_SINGLE_BUTTON_SHORTER_BY)) + new Vector2(0f, extraHeight);
        var cardCentre = cardAt ?? new Vector2(0f, MODAL_CARD_Y);
        var layout = new PanelLayout(content.Name, content.SortingOrder, size)
        {
            CardAt = cardCentre,
            Bounds = new UiRect(cardCentre.X - size.X / 2f, cardCentre.Y - size.Y / 2f, size.X, size.Y + (content.Badge is null ? 0f : BADGE_SIZE / 2f)),
            Fit = fit,
            ArriveAfter = arriveAfter,
            Beneath = beneath,
        };
        var shell = AddPanel(scene, layout);
        var card = shell.Card;
        if (content.Badge is { } glyphText)
        {
            var badge = AddBox(scene, card.SceneObject, "Badge", Top, Vector2.Zero, new Vector2(BADGE_SIZE), content.BadgeColor, BADGE_SIZE / 2f);
            badge.RaycastTarget = false;
            var glyph = AddLabel(scene, badge.SceneObject, "Glyph", glyphText, Middle, Vector2.Zero, new Vector2(BADGE_SIZE), 92f, bold: true);
            glyph.RaycastTarget = false;
        }

        var title = Words(scene, card.SceneObject, "Title", content.Title, content.Localized, new Vector2(0f, -130f),
            new Vector2(840f, 100f), TITLE_FONT, TextAnchor.MiddleCenter, bold: true, TextMain);
        var message = Words(scene, card.SceneObject, "Message", content.Message, content.Localized, new Vector2(0f, -messageTop),
            new Vector2(800f, messageHeight), BODY_FONT, TextAnchor.UpperCenter, bold: false, TextSoft);
        message.LineSpacing = 1.15f;
        addContent?.Invoke(card.SceneObject);

        var primaryAt = new Vector2(0f, twoButtons ? MODAL_PRIMARY_Y : MODAL_SECONDARY_Y + 20f);
        var primary = content.Localized
            ? AddButton(scene, card.SceneObject, "PrimaryButton", content.Primary, Bottom, primaryAt, ModalPrimarySize, Go, content.OnPrimary, 48f)
            : AddTextButton(scene, card.SceneObject, "PrimaryButton", content.Primary, Bottom, primaryAt, ModalPrimarySize, Go, content.OnPrimary, 48f);
        UXButton? secondary = null;
        if (content.Secondary is { } secondaryText && content.OnSecondary is { } onSecondary)
        {
            var at = new Vector2(0f, MODAL_SECONDARY_Y);
            secondary = content.Localized
                ? AddButton(scene, card.SceneObject, "SecondaryButton", secondaryText, Bottom, at, ModalSecondarySize, Quiet, onSecondary, BODY_FONT)
                : AddTextButton(scene, card.SceneObject, "SecondaryButton", secondaryText, Bottom, at, ModalSecondarySize, Quiet, onSecondary, BODY_FONT);
        }
        if (mainAction) MainAction(primary);
        return new ModalPanel(shell.Root, shell.Group, card, title, message, primary, secondary) { Shell = shell };
    }

    /// <summary>
    /// The one panel shell every panel is built in, hidden: its own canvas (of <see cref="PanelLayout.SortingOrder"/>;
    /// under <paramref name="parent"/> when given, else a root of the scene), a group over it, and a rounded card in
    /// the fit the layout asks for. The panel has no backdrop of its own: while it is up, the screen's one
    /// backdrop lies beneath it as the layout says (<see cref="UiPanel.Beneath"/>). With
    /// <see cref="PanelLayout.ArriveAfter"/> it arrives (<see cref="PanelPopIn"/>), its controls taking presses
    /// only once it has fully arrived and its buttons armed.
    /// </summary>
    public static PanelShell AddPanel(Scene scene, PanelLayout layout, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        ScreenBackdrop.Ensure(scene.Engine);
        SceneObject root;
        if (parent is null) root = NewCanvas(scene, layout.Name, layout.SortingOrder, hidden: true);
        else
        {
            root = scene.CreateUiObject(layout.Name, parent.Transform);
            root.SetActive(false);
            root.RectTransform!.StretchFull();
            root.AddComponent<Canvas>(c => c.SortingOrder = layout.SortingOrder);
        }
        var canvas = root.GetComponent<Canvas>()!;
        var group = root.AddComponent<CanvasGroup>();
        var holder = (layout.Fit ?? ShrinkToFit)(scene, root, layout.FitBounds);
        var card = AddBox(scene, holder, "Card", Middle, layout.CardAt, layout.CardSize, layout.CardColor, PANEL_RADIUS);
        PanelPopIn? arrival = null;
        if (layout.ArriveAfter is { } delay)
        {
            arrival = root.AddComponent<PanelPopIn>(p => { p.group = group; p.card = card.Transform; p.delay = delay; });
            arrival.Prepare(scene.Engine.Tweens);
        }
        var panel = root.AddComponent<UiPanel>(p =>
        {
            p.beneath = layout.Beneath;
            p.canvas = canvas;
            p.group = group;
            p.arrival = arrival;
        });
        return new PanelShell(root, group, card, panel, arrival);
    }

    /// <summary>Makes <paramref name="button"/> its panel's main action: the keyboard's and gamepad's focus goes to it first.</summary>
    public static T MainAction<T>(T button) where T : Component
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<DefaultFocus>() is null) button.SceneObject.AddComponent<DefaultFocus>();
        return button;
    }

    /// <summary>The most a card grows into a wide window: about half again its portrait size, bounded by the window's height first.</summary>
    public const float GROW_MAX_SCALE = 1.5f;

    /// <summary>
    /// A full-screen child of <paramref name="parent"/> that scales what is built in it, about the canvas's middle,
    /// so that <paramref name="content"/> and <see cref="ModalMargin"/> fit the window: smaller in a smaller window,
    /// up to <see cref="GROW_MAX_SCALE"/> in a wide one, where a card laid out for the portrait reference would
    /// stay a narrow strip of small print.
    /// </summary>
    public static SceneObject GrowToFit(Scene scene, SceneObject parent, UiRect content) =>
        AddFit(scene, parent, content, ModalMargin, minScale: 0.1f, maxScale: GROW_MAX_SCALE);

    /// <summary>
    /// A full-screen child of <paramref name="parent"/> that shrinks what is built in it, about the canvas's
    /// middle, just enough for <paramref name="content"/> (a rectangle of its space at scale 1) and
    /// <see cref="ModalMargin"/> to fit the window; it never grows it.
    /// </summary>
    public static SceneObject ShrinkToFit(Scene scene, SceneObject parent, UiRect content) =>
        AddFit(scene, parent, content, ModalMargin, minScale: 0.1f, maxScale: 1f);

    /// <summary>
    /// A full-screen child of <paramref name="parent"/> that scales what is built in it, about the canvas's
    /// middle, so that <paramref name="content"/> (a rectangle of its space at scale 1) fits the window less
    /// <paramref name="margin"/> on each side, between <paramref name="minScale"/> and <paramref name="maxScale"/>.
    /// </summary>
    public static SceneObject AddFit(Scene scene, SceneObject parent, UiRect content, Vector2 margin, float minScale, float maxScale)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var holder = scene.CreateUiObject("Fit", parent.Transform);
        holder.RectTransform!.StretchFull();
        holder.AddComponent<CanvasFit>(f =>
        {
            f.Content = content;
            f.MarginMin = margin;
            f.MarginMax = margin;
            f.MinScale = minScale;
            f.MaxScale = maxScale;
        });
        return holder;
    }

    /// <summary>
    /// A sliding switch: a track with "ON" on its left and "OFF" on its right, and a knob that covers the word
    /// of the other state (<see cref="Go"/> at the right when on, <see cref="Warn"/> at the left when off).
    /// The knob is <paramref name="knobWidth"/> wide; a press anywhere on the track flips it.
    /// </summary>
    public static SmartToggle AddToggle(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, float knobWidth, bool defaultState, Vector2? pivot = null)
    {
        var track = AddBox(scene, parent, name, anchor, position, size, Track, size.Y / 2f, pivot);
        var on = SwitchWord(scene, track.SceneObject, "On", "ON", -size.X / 4f, size);
        var off = SwitchWord(scene, track.SceneObject, "Off", "OFF", size.X / 4f, size);
        var knobSize = new Vector2(knobWidth, size.Y - 16f);
        var knob = AddBox(scene, track.SceneObject, "Knob", Middle, Vector2.Zero, knobSize, Color.White, knobSize.Y / 2f);
        knob.RaycastTarget = false;
        return track.SceneObject.AddComponent<SmartToggle>(t =>
        {
            t.defaultState = defaultState;
            t.movableElement = knob.RectTransform;
            t.enableText = on;
            t.disableText = off;
            t.activeOnTextColor = Go;
            t.activeOffTextColor = Warn;
            t.disabledTextColor = TextMuted;
        });
    }

    /// <summary>
    /// The kit's on/off switch: a pill track and a round knob that rests at the right end on <see cref="Go"/> while
    /// <paramref name="isOn"/> says on and at the left end on <see cref="Quiet"/> while off (<see cref="SwitchKnob"/>).
    /// The track is returned to take the presses (add a button, or a toggle component driving the setting); the
    /// settings switches, the demo's and the device-settings stand-in's are all this one.
    /// </summary>
    public static Image AddSwitch(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Func<bool> isOn, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(isOn);
        var track = AddBox(scene, parent, name, anchor, position, size, Quiet, size.Y / 2f, pivot);
        float knobSize = size.Y - 2f * SWITCH_INSET;
        var knob = AddBox(scene, track.SceneObject, "Knob", Middle, Vector2.Zero, new Vector2(knobSize), Color.White, knobSize / 2f);
        knob.RaycastTarget = false;
        knob.SceneObject.AddComponent<SwitchKnob>(k =>
        {
            k.isOn = isOn;
            k.track = track;
            k.travel = size.X / 2f - SWITCH_INSET - knobSize / 2f;
        });
        return track;
    }

    /// <summary>Canvas units between a switch's knob and its track's edge.</summary>
    public const float SWITCH_INSET = 10f;

    private static Text SwitchWord(Scene scene, SceneObject track, string name, string word, float x, Vector2 size)
    {
        var text = AddLabel(scene, track, name, word, Middle, new Vector2(x, 0f), new Vector2(size.X / 2f, size.Y), SMALL_FONT - 2f,
            bold: true, color: TextMuted);
        text.RaycastTarget = false;
        return text;
    }

    // A text hanging from the card's top edge: the word of a key, or the words themselves.
    private static Text Words(Scene scene, SceneObject card, string name, string text, bool localized, Vector2 position, Vector2 size,
        float fontSize, TextAnchor alignment, bool bold, Color color) => localized
        ? AddWord(scene, card, name, text, Top, position, size, fontSize, alignment, bold, color, pivot: Top)
        : AddLabel(scene, card, name, text, Top, position, size, fontSize, alignment, bold, color, pivot: Top);
}
