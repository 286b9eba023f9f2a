namespace Spinfall.Platform;

/// <summary>
/// A texture with its pixels kept on the CPU (RGBA, 8 bits a channel, row 0 at the bottom). Writes are
/// uploaded by the backend after <see cref="Apply"/>, which bumps <see cref="Version"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Changes each time <see cref="Apply"/> uploads new pixels (or a setting changes).</summary>
    public int Version { get; private set; } = 1;

    /// <summary>RGBA bytes, row 0 at the bottom.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Clamp)
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        else
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Samples at normalized coordinates (0..1, v up) with the texture's filter and wrap modes.</summary>
    public Color Sample(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        if (FilterMode == FilterMode.Point) return GetPixel((int)MathF.Floor(x + 0.5f), (int)MathF.Floor(y + 0.5f));
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, fx), Color.LerpUnclamped(c01, c11, fx), fy);
    }

    /// <summary>Replaces all pixels from RGBA bytes laid out row 0 at the bottom.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException("Pixel data does not match the texture size.", nameof(rgba));
        rgba.CopyTo(pixels);
    }

    /// <summary>Marks the pixels (and settings) for upload.</summary>
    public void Apply() => Version++;
}
