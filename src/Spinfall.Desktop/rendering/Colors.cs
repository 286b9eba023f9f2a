using Color = Spinfall.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Spinfall.Desktop;

internal static class Colors
{
    /// <summary>Our float colour as the library's 8-bit colour (rounded, clamped).</summary>
    public static RlColor ToNative(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
