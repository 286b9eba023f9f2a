namespace Spinfall.Platform;

/// <summary>Draws a whole texture, or the part of it given by <see cref="UvRect"/>; none draws a plain rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The shown part in texture coordinates (0..1, v up); the full texture by default.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void AddDraw(List<UiDrawCommand> into, in UiPixelRect rect, Color color, float scale)
    {
        var uv = UvRect;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Color = color,
            Texture = Texture,
            Uv = new System.Numerics.Vector4(uv.X, uv.Y, uv.XMax, uv.YMax),
            FillAmount = 1f,
        });
    }
}
