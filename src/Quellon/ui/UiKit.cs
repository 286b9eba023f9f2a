using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The framework's widget kit: one look (colours, corner radii, the font) and the pieces panels are built
/// from: canvases, a dim backdrop, rounded boxes, labels (localized through the language files, or set by
/// code), buttons, sign buttons and a display-only bar. Sizes and positions are canvas units of the
/// 1080 × 1920 portrait reference canvas. The rounds and payout panels, the house ads and the rounds demo use it.
/// </summary>
public static class UiKit
{
    public static readonly Color BackdropColor = new(0.02f, 0.03f, 0.07f, 0.8f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.24f);
    public static readonly Color HudCard = new(0.10f, 0.12f, 0.20f, 0.92f);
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

    /// <summary>A full-screen dim that takes every press, so nothing beneath can be pressed.</summary>
    public static Image AddBackdrop(Scene scene, SceneObject parent)
    {
        var o = scene.CreateUiObject("Backdrop", parent.Transform);
        o.RectTransform!.StretchFull();
        return o.AddComponent<Image>(i => i.Color = BackdropColor);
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
        Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 46f) =>
        AddButtonCore(scene, parent, name, anchor, position, size, color, onClick, fontSize, text => Localize(text, captionKey));

    /// <summary>A rounded button whose caption is a sign ("+"), the same in every language.</summary>
    public static UXButton AddSignButton(Scene scene, SceneObject parent, string name, string sign, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action onClick, float fontSize) =>
        AddButtonCore(scene, parent, name, anchor, position, size, color, onClick, fontSize, text => text.Content = sign);

    private static UXButton AddButtonCore(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action onClick, float fontSize, Action<Text> caption)
    {
        var image = AddBox(scene, parent, name, anchor, position, size, color, radius: MathF.Min(size.Y / 2f, 40f));
        // The framework's animated button: it shrinks while pressed and clicks once its release animation ends.
        var button = image.SceneObject.AddComponent<UXButton>(b =>
        {
            b.graphic = image;
            b.normalColor = Color.White;
        });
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
        button.onClick.AddListener(onClick);
        return button;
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
