using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The framework's widget kit: one look (colours, corner radii, font sizes, the font) and the pieces panels
/// are built from: canvases, a dim backdrop, rounded boxes, labels (localized through the language files, or
/// set by code), buttons (animated, each armed and under the press guard, also a row or a switch made one), a
/// display-only bar, a sliding toggle and modal panels (<see cref="AddModal"/>). Sizes and positions are canvas units of
/// the 1080 × 1920 portrait reference canvas. Every panel of the game, the framework demo, the consent panel
/// and the desktop's stand-in screens are built from it; a new widget goes here, in this look.
/// </summary>
public static partial class UiKit
{
    /// <summary>The opaque background of a whole screen (splash, fades, demo pages).</summary>
    public static readonly Color Page = new(0.05f, 0.06f, 0.11f);
    public static readonly Color BackdropColor = new(0.02f, 0.03f, 0.07f, 0.8f);
    /// <summary>A backdrop that all but hides what lies beneath (a screen that takes the player's whole attention).</summary>
    public static readonly Color CoverColor = new(0.02f, 0.03f, 0.07f, 0.94f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.24f);
    public static readonly Color HudCard = new(0.10f, 0.12f, 0.20f, 0.92f);
    /// <summary>A row or tile standing on a <see cref="Card"/>.</summary>
    public static readonly Color Row = new(0.18f, 0.21f, 0.32f);
    public static readonly Color Track = new(0.22f, 0.25f, 0.36f);
    public static readonly Color TextMain = new(1f, 1f, 1f);
    public static readonly Color TextSoft = new(0.80f, 0.83f, 0.93f);
    public static readonly Color TextMuted = new(0.62f, 0.67f, 0.82f);
    public static readonly Color Gold = new(1f, 0.78f, 0.24f);
    public static readonly Color Go = new(0.18f, 0.70f, 0.42f);
    public static readonly Color Quiet = new(0.27f, 0.30f, 0.42f);
    public static readonly Color Warn = new(0.93f, 0.36f, 0.33f);
    public static readonly Color Info = new(0.30f, 0.55f, 0.95f);

    /// <summary>The font every localized text asks for (the language's own font file).</summary>
    public const string FONT = "default";

    /// <summary>Corner radius of a panel's card.</summary>
    public const float PANEL_RADIUS = 48f;
    /// <summary>Corner radius of a row on a card.</summary>
    public const float ROW_RADIUS = 28f;
    /// <summary>Buttons are pills up to this corner radius.</summary>
    public const float BUTTON_RADIUS = 40f;

    public const float TITLE_FONT = 62f;
    public const float BODY_FONT = 42f;
    public const float BUTTON_FONT = 46f;
    public const float SMALL_FONT = 36f;

    /// <summary>
    /// Real seconds every button of the kit must have been shown and usable (its panel fully arrived) before a
    /// press counts, so a tap meant for what was there before never answers it; its caption fades in meanwhile.
    /// </summary>
    public const float ARM_SECONDS = 0.5f;

    /// <summary>Real seconds a press where a button stood goes to no other button once that one has gone (<see cref="PressGuard"/>).</summary>
    public const float GHOST_SECONDS = 0.5f;

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A root object with its own canvas, drawn and hit-tested by <paramref name="sortingOrder"/>.</summary>
    public static SceneObject NewCanvas(Scene scene, string name, int sortingOrder, bool hidden = false)
    {
        var root = scene.CreateUiObject(name);
        // Hidden before its components go live, so a live scene never shows it for a frame.
        if (hidden) root.SetActive(false);
        root.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        return root;
    }

    /// <summary>A rounded rectangle placed at <paramref name="anchor"/> of its parent.</summary>
    public static Image AddBox(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float radius, Vector2? pivot = null)
    {
        var o = scene.CreateUiObject(name, parent.Transform);
        o.RectTransform!.Place(anchor, position, size, pivot);
        return o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
    }

    /// <summary>A text that code sets (numbers, times).</summary>
    public static Text AddLabel(Scene scene, SceneObject parent, string name, string content, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null,
        Vector2? pivot = null)
    {
        var o = scene.CreateUiObject(name, parent.Transform);
        o.RectTransform!.Place(anchor, position, size, pivot);
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Bold = bold;
            t.Color = color ?? TextMain;
        });
    }

    /// <summary>A text showing the word of <paramref name="key"/>, following language changes.</summary>
    public static Text AddWord(Scene scene, SceneObject parent, string name, string key, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null,
        Vector2? pivot = null)
    {
        var text = AddLabel(scene, parent, name, "", anchor, position, size, fontSize, alignment, bold, color, pivot);
        Localize(text, key);
        return text;
    }

    /// <summary>Makes <paramref name="text"/> show the word of <paramref name="key"/> in the current language.</summary>
    public static void Localize(Text text, string key) =>
        text.SceneObject.AddComponent<MultilanguageSmartText>(m => { m.key = key; m.font = FONT; });

    /// <summary>A rounded button with a localized caption; presses run <paramref name="onClick"/>.</summary>
    public static UXButton AddButton(Scene scene, SceneObject parent, string name, string captionKey, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = BUTTON_FONT) =>
        Animated(AddButtonFace(scene, parent, name, anchor, position, size, color, fontSize, text => Localize(text, captionKey)), onClick);

    /// <summary>A rounded button whose caption code sets (a sign such as "+", a number, a text of its own).</summary>
    public static UXButton AddTextButton(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = BUTTON_FONT, Vector2? pivot = null) =>
        Animated(AddButtonFace(scene, parent, name, anchor, position, size, color, fontSize, text => text.Content = caption, pivot), onClick);

    /// <summary>The caption of a button made by this kit.</summary>
    public static Text CaptionOf(Component button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>
    /// Makes <paramref name="target"/> (a row, a switch's track) a button of the kit, as every button of its panels
    /// is: presses run <paramref name="onClick"/> (or what listens to its click, a toggle component on the target), it takes them only once armed (<see cref="ARM_SECONDS"/>, after its
    /// panel has fully arrived) and none where another button stood a moment ago (<see cref="PressGuard"/>).
    /// <paramref name="graphic"/> (the target's own graphic when none) shrinks while pressed; the first text under
    /// the target (else that graphic) fades in as the button arms.
    /// </summary>
    public static UXButton AddButtonTo(SceneObject target, Action? onClick, Graphic? graphic = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var face = graphic ?? target.GetComponent<Graphic>();
        var button = target.AddComponent<UXButton>(b =>
        {
            b.graphic = face;
            b.normalColor = Color.White;
            b.armSeconds = ARM_SECONDS;
            b.armingGraphic = (Graphic?)target.GetComponentInChildren<Text>(includeInactive: true) ?? face;
        });
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    // The framework's animated button: it shrinks while pressed and clicks once its release animation ends, and
    // takes presses only once armed, its caption fading in meanwhile.
    private static UXButton Animated(Image face, Action onClick) => AddButtonTo(face.SceneObject, onClick, face);

    // A pill-shaped box with a bold, centred caption filling it.
    private static Image AddButtonFace(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, float fontSize, Action<Text> caption, Vector2? pivot = null)
    {
        var image = AddBox(scene, parent, name, anchor, position, size, color, MathF.Min(size.Y / 2f, BUTTON_RADIUS), pivot);
        var captionObject = scene.CreateUiObject("Caption", image.SceneObject.Transform);
        captionObject.RectTransform!.StretchFull();
        var text = captionObject.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Bold = true;
            t.Color = TextMain;
        });
        caption(text);
        return image;
    }

    /// <summary>A bar showing a value (not draggable): a rounded track and a fill that follows the slider's value.</summary>
    public static Slider AddBar(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color fill, Vector2? pivot = null)
    {
        var track = AddBox(scene, parent, name, anchor, position, size, Track, size.Y / 2f, pivot);
        var fillObject = scene.CreateUiObject("Fill", track.SceneObject.Transform);
        var fillRect = fillObject.RectTransform!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        fillObject.AddComponent<Image>(i => { i.Color = fill; i.CornerRadius = size.Y / 2f; i.RaycastTarget = false; });
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.WholeNumbers = true;
            s.FillRect = fillRect;
        });
    }
}
