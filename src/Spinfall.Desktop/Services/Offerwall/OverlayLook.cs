using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The look the desktop's stand-in screens share with the rest of the game's panels: a dark translucent
/// backdrop that takes every press, rounded dark cards, white text and rounded coloured buttons. Sizes are in
/// canvas units of the 1080 × 1920 portrait reference. Builds detached objects (main thread).
/// </summary>
internal static class OverlayLook
{
    /// <summary>Above every canvas of the game and its consent and toast panels.</summary>
    public const int SortingOrder = 5000;

    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.82f);
    public static readonly Color Card = new(0.13f, 0.14f, 0.18f, 1f);
    public static readonly Color Row = new(0.19f, 0.2f, 0.26f, 1f);
    public static readonly Color Muted = new(0.68f, 0.7f, 0.76f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    public static readonly Color Go = new(0.2f, 0.62f, 0.36f, 1f);
    public static readonly Color Primary = new(0.24f, 0.46f, 0.9f, 1f);
    public static readonly Color Idle = new(0.32f, 0.33f, 0.38f, 1f);

    public const float CardRadius = 36f;
    public const float ButtonRadius = 24f;

    /// <summary>A hidden root with its own top canvas, a group for fading and a backdrop over the screen.</summary>
    public static (SceneObject Root, CanvasGroup Group) Root(string name)
    {
        var root = new SceneObject(name, uiObject: true);
        // Hidden before it goes live, so it never shows for a frame.
        root.SetActive(false);
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = Child("Backdrop", root);
        backdrop.RectTransform!.StretchFull();
        // A raycast target: presses on the dimmed game land here and go no further.
        backdrop.AddComponent<Image>(i => i.Color = Backdrop);
        return (root, group);
    }

    public static SceneObject Child(string name, SceneObject parent) => new(name, parent.Transform, uiObject: true);

    /// <summary>A rounded panel centred on its parent.</summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector2 size, Color color, float radius = CardRadius)
    {
        var o = Child(name, parent);
        o.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        return o;
    }

    /// <summary>A text hanging from the parent's top edge (its pivot at its own top centre).</summary>
    public static Text Label(SceneObject parent, string name, string content, float top, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, float x = 0f)
    {
        var o = Child(name, parent);
        o.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(x, -top), size, new Vector2(0.5f, 1f));
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with a bold centred caption, placed by its centre relative to the parent's centre.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 center, Vector2 size, Color color,
        float fontSize = 44f)
    {
        var o = Child(name, parent);
        o.RectTransform!.Place(new Vector2(0.5f, 0.5f), center, size);
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = ButtonRadius; });
        var button = o.AddComponent<Button>();
        var label = Child("Label", o);
        label.RectTransform!.StretchFull();
        label.AddComponent<Text>(t =>
        {
            t.Content = caption;
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Bold = true;
        });
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Text Caption(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;
}
