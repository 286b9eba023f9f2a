using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Fills the sides of a wide window, left and right of the play column, with the tower's own colours: two
/// bands over the background gradient, each the preset's ring colours from the top ring's at the top to the
/// bottom ring's at the bottom, strongest at the window's edge and fading out towards the tower. The play
/// column (the tower, the ball's chain count beside it) keeps the plain background; a portrait window, whose
/// tower fills most of its width, has no bands. The camera frames the same rings in any window, so the column
/// is a share of the window's height (<see cref="COLUMN_HALF_WIDTH"/>).
/// </summary>
public sealed class SideBands : Component
{
    /// <summary>Half the width of the play column, as a share of the window's height (the tower's widest ring is about 0.24).</summary>
    public const float COLUMN_HALF_WIDTH = 0.42f;

    /// <summary>The bands' opacity at the window's edge.</summary>
    public const float EDGE_ALPHA = 0.7f;

    /// <summary>Columns and rows of the bands' textures.</summary>
    public const int TEXTURE_SIZE = 9;

    /// <summary>How much of the background's own colour the bands' colours keep, so they stay soft behind the HUD.</summary>
    public const float SOFTEN = 0.35f;

    public RawImage? left;
    public RawImage? right;

    private Texture2D? leftTexture;
    private Texture2D? rightTexture;
    private Canvas? canvas;
    private Vector2 laidOutFor;

    protected override void OnCreated()
    {
        leftTexture = NewTexture("Side band (left)");
        rightTexture = NewTexture("Side band (right)");
        if (left is not null) { left.Texture = leftTexture; left.Color = Color.White; }
        if (right is not null) { right.Texture = rightTexture; right.Color = Color.White; }
    }

    private static Texture2D NewTexture(string name) => new(TEXTURE_SIZE, TEXTURE_SIZE, name)
    {
        WrapMode = TextureWrapMode.Clamp,
        FilterMode = FilterMode.Bilinear,
    };

    protected override void OnEnabled()
    {
        canvas = SceneObject.GetComponentInParent<Canvas>();
        Layout();
    }

    protected override void OnFrame() => Layout();

    /// <summary>Paints the bands in <paramref name="preset"/>'s colours: its top ring's at the top, its bottom ring's at the bottom.</summary>
    public void Apply(LevelColorPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (leftTexture is null || rightTexture is null) return;
        for (int y = 0; y < TEXTURE_SIZE; y++)
        {
            float up = y / (float)(TEXTURE_SIZE - 1);
            var background = Color.Lerp(preset.cameraStartColor, preset.cameraEndColor, up);
            var ring = Color.Lerp(preset.endColor, preset.startColor, up);
            var tone = Color.Lerp(ring, background, SOFTEN);
            for (int x = 0; x < TEXTURE_SIZE; x++)
            {
                // Strongest at the outer edge, gone at the column's; eased so the fade has no visible start.
                float outward = 1f - x / (float)(TEXTURE_SIZE - 1);
                float alpha = EDGE_ALPHA * outward * outward;
                leftTexture.SetPixel(x, y, tone with { a = alpha });
                rightTexture.SetPixel(TEXTURE_SIZE - 1 - x, y, tone with { a = alpha });
            }
        }
        leftTexture.Apply();
        rightTexture.Apply();
    }

    /// <summary>Sizes the bands to the room beside the play column, when the window's shape changed.</summary>
    private void Layout()
    {
        if (canvas is null) return;
        var size = canvas.CanvasSize;
        if (size == laidOutFor) return;
        laidOutFor = size;
        float width = MathF.Max(0f, size.X / 2f - COLUMN_HALF_WIDTH * size.Y);
        Place(left, 0f, width);
        Place(right, 1f, width);
    }

    private static void Place(RawImage? band, float side, float width)
    {
        if (band?.RectTransform is not { } rect) return;
        band.SceneObject.SetActive(width > 0f);
        rect.AnchorMin = new Vector2(side, 0f);
        rect.AnchorMax = new Vector2(side, 1f);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, 0f);
    }
}
