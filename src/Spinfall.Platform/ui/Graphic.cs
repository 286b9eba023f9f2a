namespace Spinfall.Platform;

/// <summary>
/// Something a UI object draws inside its <see cref="RectTransform"/>. The drawn colour is
/// <see cref="Color"/> × <see cref="Tint"/>, with alpha multiplied by the enclosing <see cref="CanvasGroup"/>s.
/// When <see cref="RaycastTarget"/> is on, the rectangle takes pointer input and covers what lies beneath
/// it, even fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A multiplier controls apply for their states (pressed, disabled) so they never overwrite
    /// <see cref="Color"/>, which belongs to the layout and its tweens.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Takes pointer input (and so blocks it from what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha channel of <see cref="Color"/>, 0..1.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The canvas this graphic draws on (the nearest one above it), if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Whether the screen point (pixels, origin top-left) lies on this graphic's rectangle.</summary>
    public bool ContainsScreenPoint(System.Numerics.Vector2 screen) =>
        RectTransform is { } rt && Canvas is { } canvas && rt.CanvasRect.Contains(canvas.ScreenToCanvas(screen));

    /// <summary>Appends this graphic's draw; <paramref name="color"/> already carries tint and group alpha.</summary>
    internal abstract void AddDraw(List<UiDrawCommand> into, in UiPixelRect rect, Color color, float scale);
}
