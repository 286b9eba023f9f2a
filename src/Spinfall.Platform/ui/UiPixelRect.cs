namespace Spinfall.Platform;

/// <summary>A rectangle in screen pixels, origin top-left, y down.</summary>
internal readonly record struct UiPixelRect(float X, float Y, float Width, float Height)
{
    public static UiPixelRect FromCanvas(UiRect r, float scale, float screenHeight) =>
        new(r.X * scale, screenHeight - r.YMax * scale, r.Width * scale, r.Height * scale);
}
