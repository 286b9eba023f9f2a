using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (fractions of
/// the parent's size), a pivot (fraction of its own size), an anchored position (pivot offset from the
/// anchor reference point, canvas units) and a size delta (size beyond the anchors' span). Local scale scales
/// the rectangle and its children about the pivot. Rotation is not applied to UI.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }

    /// <summary>Stretches over the whole parent rectangle with no margin.</summary>
    public RectTransform StretchFull()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkDirty();
        return this;
    }

    /// <summary>Anchors at one point of the parent (both anchors equal) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPos, Vector2 size, Vector2? pivotValue = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotValue ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = anchoredPos;
        sizeDelta = size;
        MarkDirty();
        return this;
    }

    /// <summary>Own rectangle in its own local space (pivot at the origin), unscaled.</summary>
    public UiRect Rect
    {
        get
        {
            return RectOfSize(Size);
        }
    }

    /// <summary>
    /// Size in canvas units before this transform's own scale. A canvas's own rectangle is always the whole
    /// canvas, whatever its anchors and size delta say.
    /// </summary>
    public Vector2 Size
    {
        get
        {
            if (SceneObject.OwnCanvas() is { } canvas) return canvas.CanvasSize;
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return (anchorMax - anchorMin) * parentSize + sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Maps a point of this transform's local space (pivot at origin) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var (offset, scale) = CanvasPlacement();
        return offset + local * scale;
    }

    /// <summary>The rectangle on the canvas, including the scale of this transform and its parents.</summary>
    public UiRect CanvasRect => CanvasRectAndScale(out _);

    /// <summary>
    /// <see cref="CanvasRect"/>, and the uniform scale the transform and its parents apply to what is drawn in
    /// it (the smaller of the two axes' scales, so a text or a corner scaled unevenly never outgrows its box).
    /// </summary>
    public UiRect CanvasRectAndScale(out float drawScale)
    {
        var (offset, scale) = Placement(out var size);
        var r = RectOfSize(size);
        drawScale = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var a = offset + new Vector2(r.X, r.Y) * scale;
        var b = offset + new Vector2(r.XMax, r.YMax) * scale;
        return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Where this transform's pivot sits on the canvas and the total scale applied to its space.</summary>
    public (Vector2 Offset, Vector2 Scale) CanvasPlacement() => Placement(out _);

    // The placement and the size (as Size gives it) in one walk up the parents: asked for every hit test and
    // every drawn graphic, a walk per parent for its size made each of them quadratic in the depth.
    private (Vector2 Offset, Vector2 Scale) Placement(out Vector2 size)
    {
        if (SceneObject.OwnCanvas() is { } canvas)
        {
            // A canvas root: its rectangle is the canvas, pivot at the canvas centre.
            size = canvas.CanvasSize;
            return (size * pivot, Vector2.One);
        }
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        if (ParentRect is not { } parent)
        {
            size = (anchorMax - anchorMin) * Vector2.Zero + sizeDelta;
            return (anchoredPosition, own);
        }
        var (po, ps) = parent.Placement(out var parentSize);
        size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var pr = parent.RectOfSize(parentSize);
        var parentMin = new Vector2(pr.X, pr.Y);
        var anchorMinPt = parentMin + anchorMin * parentSize;
        var anchorMaxPt = parentMin + anchorMax * parentSize;
        var pivotInParent = Vector2.Lerp(anchorMinPt, anchorMaxPt, pivot) + anchoredPosition;
        return (po + pivotInParent * ps, ps * own);
    }

    private UiRect RectOfSize(Vector2 size) => new(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
}
