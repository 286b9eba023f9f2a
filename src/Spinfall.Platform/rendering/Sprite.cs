namespace Spinfall.Platform;

/// <summary>A region of a texture shown by UI images; the pixel rectangle has its origin at the bottom-left.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, UiRect? pixelRect = null, string? name = null)
    {
        Texture = texture;
        PixelRect = pixelRect ?? new UiRect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    public UiRect PixelRect { get; }

    public string Name { get; }
}
