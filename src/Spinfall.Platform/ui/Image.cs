namespace Spinfall.Platform;

/// <summary>
/// Draws a sprite, or a plain (optionally rounded) rectangle when there is none, possibly only partly
/// filled: <see cref="FillAmount"/> of the shape shows, growing from <see cref="FillOrigin"/> (horizontal
/// and vertical: 0 = left/bottom, 1 = right/top) or, for radial fills, from the top round the centre.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float ringWidth;

    /// <summary>The sprite drawn; none draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The shown fraction, 0..1 (only with a <see cref="FillMethod"/>).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius of a plain rectangle in canvas units (ignored with a sprite).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    /// <summary>
    /// With a width (canvas units), a plain rectangle draws only the band that wide along its (rounded) edge: a
    /// ring, such as the focus ring round a rounded button. 0 draws the whole shape.
    /// </summary>
    public float RingWidth
    {
        get => ringWidth;
        set => ringWidth = Math.Max(0f, value);
    }

    /// <summary>Fits the sprite inside the rectangle keeping its aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDraw(List<UiDrawCommand> into, in UiPixelRect rect, Color color, float scale)
    {
        if (FillMethod != ImageFillMethod.None && fillAmount <= 0f) return;
        var r = rect;
        var sprite = Sprite;
        var uv = new System.Numerics.Vector4(0f, 0f, 1f, 1f);
        if (sprite is not null)
        {
            var px = sprite.PixelRect;
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            uv = new System.Numerics.Vector4(px.X / tw, px.Y / th, px.XMax / tw, px.YMax / th);
            if (PreserveAspect && px.Width > 0 && px.Height > 0) r = Fit(r, px.Width / px.Height);
        }
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color,
            Texture = sprite?.Texture,
            Uv = uv,
            FillMethod = FillMethod,
            FillAmount = FillMethod == ImageFillMethod.None ? 1f : fillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            CornerRadius = sprite is null ? cornerRadius * scale : 0f,
            RingWidth = sprite is null ? ringWidth * scale : 0f,
        });
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width / height) centred in <paramref name="r"/>.</summary>
    private static UiPixelRect Fit(UiPixelRect r, float aspect)
    {
        if (r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) / 2f, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) / 2f, Height = h };
    }
}
