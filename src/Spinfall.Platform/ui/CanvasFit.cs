using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Scales its object about its pivot so that <see cref="Content"/> (a rectangle of the object's own space at
/// scale 1: a card and the badge standing over its top edge, say) is as large as its area of the canvas allows,
/// between <see cref="MinScale"/> and <see cref="MaxScale"/>. The area is the part of the canvas between
/// <see cref="AreaMin"/> and <see cref="AreaMax"/> (fractions of the canvas, like anchors) less
/// <see cref="MarginMin"/> (left, bottom) and <see cref="MarginMax"/> (right, top) in canvas units.
///
/// A canvas always holds its whole portrait reference, so in a landscape or square window it is wider than the
/// reference but no taller: a card laid out for the portrait reference would stay its portrait size in the middle
/// of a wide window. With a fit it grows into the height the window has. What animates its own scale (a panel
/// popping in, a pressed button) goes below the fitted object; the scales multiply. The scale follows the window
/// from frame to frame and is written only when it changes.
/// </summary>
public sealed class CanvasFit : Component
{
    public UiRect Content { get; set; }

    public Vector2 AreaMin { get; set; } = Vector2.Zero;

    public Vector2 AreaMax { get; set; } = Vector2.One;

    /// <summary>Canvas units kept clear at the left and bottom of the area.</summary>
    public Vector2 MarginMin { get; set; } = new(80f, 100f);

    /// <summary>Canvas units kept clear at the right and top of the area.</summary>
    public Vector2 MarginMax { get; set; } = new(80f, 100f);

    public float MinScale { get; set; } = 1f;

    public float MaxScale { get; set; } = 1.5f;

    private Canvas? canvas;

    /// <summary>The scale last written.</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnabled()
    {
        canvas = SceneObject.GetComponentInParent<Canvas>();
        Apply();
    }

    protected internal override void OnFrame() => Apply();

    /// <summary>Sets the scale for the canvas as it is now.</summary>
    public void Apply()
    {
        if (canvas is null || SceneObject.RectTransform is not { } rt) return;
        float scale = ScaleIn(canvas.CanvasSize, rt);
        if (scale == Scale && rt.LocalScale.X == scale) return;
        Scale = scale;
        rt.LocalScale = new Vector3(scale, scale, 1f);
    }

    private float ScaleIn(Vector2 size, RectTransform rt)
    {
        // Where the pivot sits on the canvas and what the parents scale by, whatever this object's own scale is.
        var (pivot, _) = rt.CanvasPlacement();
        var parentScale = rt.Parent is RectTransform parent ? parent.CanvasPlacement().Scale : Vector2.One;
        var low = AreaMin * size + MarginMin - pivot;
        var high = AreaMax * size - MarginMax - pivot;
        var c = Content;
        float fit = float.PositiveInfinity;
        fit = Limit(fit, c.XMax * parentScale.X, high.X);
        fit = Limit(fit, -c.X * parentScale.X, -low.X);
        fit = Limit(fit, c.YMax * parentScale.Y, high.Y);
        fit = Limit(fit, -c.Y * parentScale.Y, -low.Y);
        if (float.IsPositiveInfinity(fit)) fit = MaxScale;
        return Math.Clamp(fit, MathF.Min(MinScale, MaxScale), MaxScale);
    }

    // The largest scale at which a content edge reaching `extent` from the pivot stays within `room`.
    private static float Limit(float fit, float extent, float room) =>
        extent > 0f ? MathF.Min(fit, MathF.Max(0f, room) / extent) : fit;
}
