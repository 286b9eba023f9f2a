using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A screen-space canvas: the root of a UI tree. Its rectangle covers the screen; its units are reference
/// pixels of a portrait reference resolution (1080 × 1920 by default), scaled to the screen so that the whole
/// reference rectangle fits inside the window (<see cref="CanvasScaling.FitReference"/>, the default: a
/// landscape window gets a wider canvas, a narrow one a taller canvas, and nothing laid out inside the
/// reference is ever cut off), or by a factor that blends between matching the width (0) and matching the
/// height (1) in log space (<see cref="CanvasScaling.MatchWidthOrHeight"/>).
/// Canvases draw in ascending <see cref="SortingOrder"/> (equal orders: in the order they were added); the
/// last drawn is the topmost for pointer input. A canvas on an object below another canvas is a canvas of its
/// own: it is drawn and hit-tested by its own sorting order, not as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public CanvasScaling Scaling { get; set; } = CanvasScaling.FitReference;

    /// <summary>With <see cref="CanvasScaling.MatchWidthOrHeight"/>: 0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>Drawn before the 3D scene (into <see cref="RenderFrame.Background"/>) instead of over it.</summary>
    public bool IsBackground { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            if (Scaling == CanvasScaling.FitReference)
                return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            var lw = MathF.Log2(screen.X / ReferenceResolution.X);
            var lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    private Vector2 ScreenSize
    {
        get
        {
            var e = Engine.Of(Engine);
            return e is null ? ReferenceResolution / 2f : new Vector2(e.Screen.Width, e.Screen.Height);
        }
    }

    /// <summary>Converts a screen point (pixels, origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        var size = ScreenSize;
        return new Vector2(screen.X / s, (size.Y - screen.Y) / s);
    }

    /// <summary>Converts canvas units to a screen point (pixels, origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = ScaleFactor;
        var size = ScreenSize;
        return new Vector2(canvas.X * s, size.Y - canvas.Y * s);
    }

    // The system registered with is kept so a canvas leaving with its scene still unregisters.
    private UiSystem? registeredWith;

    protected internal override void OnEnabled()
    {
        registeredWith = Live.Ui;
        registeredWith.AddCanvas(this);
    }

    protected internal override void OnDisabled()
    {
        registeredWith?.RemoveCanvas(this);
        registeredWith = null;
    }
}
