namespace Spinfall.Desktop.Tests;

/// <summary>Colour measures over regions of a screenshot, in fractions of its size so any window size works.</summary>
internal static class PixelStats
{
    /// <summary>Hue in degrees (0..360), saturation and value (0..1) of an 8-bit colour.</summary>
    public static (float H, float S, float V) Hsv((byte R, byte G, byte B, byte A) c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        float h = 0f;
        if (d > 1e-6f)
        {
            if (max == r) h = 60f * (((g - b) / d) % 6f);
            else if (max == g) h = 60f * ((b - r) / d + 2f);
            else h = 60f * ((r - g) / d + 4f);
        }
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }

    public static float Luminance((byte R, byte G, byte B, byte A) c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    public static IEnumerable<(byte R, byte G, byte B, byte A)> Region(PngImage image, float x0, float y0, float x1, float y1)
    {
        int ax = (int)(x0 * image.Width), ay = (int)(y0 * image.Height);
        int bx = (int)(x1 * image.Width), by = (int)(y1 * image.Height);
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
                yield return image[x, y];
    }

    /// <summary>The colour at a point given as fractions of the image size.</summary>
    public static (byte R, byte G, byte B, byte A) At(PngImage image, float fx, float fy) =>
        image[(int)(fx * image.Width), (int)(fy * image.Height)];

    /// <summary>Horizontally neighbouring pixel pairs whose luminance differs by more than <paramref name="step"/>.</summary>
    public static int SharpEdges(PngImage image, float x0, float y0, float x1, float y1, float step)
    {
        int ax = (int)(x0 * image.Width), ay = (int)(y0 * image.Height);
        int bx = (int)(x1 * image.Width), by = (int)(y1 * image.Height);
        int edges = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax + 1; x < bx; x++)
                if (MathF.Abs(Luminance(image[x, y]) - Luminance(image[x - 1, y])) > step) edges++;
        return edges;
    }

    public static float Percentile(List<float> values, float p)
    {
        values.Sort();
        return values.Count == 0 ? 0f : values[Math.Clamp((int)(p * (values.Count - 1)), 0, values.Count - 1)];
    }
}
