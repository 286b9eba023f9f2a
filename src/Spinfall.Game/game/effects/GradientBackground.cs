using Spinfall.Platform;

/// <summary>
/// Paints the screen background as a vertical gradient: a 1 × 9 texture, bottom row the first colour and top
/// row the second, stretched over the screen by a raw image and smoothed by its bilinear filter.
/// </summary>
public sealed class GradientBackground : Component
{
    /// <summary>Rows of the gradient texture.</summary>
    public const int TEXTURE_HEIGHT = 9;

    public RawImage? backgroundImage;
    /// <summary>Bottom colour painted at creation when <see cref="initOnAwake"/> is set.</summary>
    public Color startColor = Color.White;
    /// <summary>Top colour painted at creation when <see cref="initOnAwake"/> is set.</summary>
    public Color endColor = Color.White;
    public bool initOnAwake;
    public Texture2D? backgroundTexture;

    protected override void OnCreated()
    {
        // White leaves the texture's colours unaltered.
        if (backgroundImage is not null) backgroundImage.Color = Color.White;
        backgroundTexture = new Texture2D(1, TEXTURE_HEIGHT, "Background gradient")
        {
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Bilinear,
        };
        if (initOnAwake) SetColor(startColor, endColor);
    }

    /// <summary>Row k = color1 + (color2 − color1) × k / 8: <paramref name="color1"/> at the bottom, <paramref name="color2"/> at the top.</summary>
    public void SetColor(Color color1, Color color2)
    {
        if (backgroundTexture is null) return;
        for (int k = 0; k < TEXTURE_HEIGHT; k++)
            backgroundTexture.SetPixel(0, k, color1 + (color2 - color1) * (k / (float)(TEXTURE_HEIGHT - 1)));
        backgroundTexture.Apply();
        if (backgroundImage is not null) backgroundImage.Texture = backgroundTexture;
    }
}
