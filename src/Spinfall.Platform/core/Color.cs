/*
 * Holds a colour as four floats and does its arithmetic channel by channel, alpha included. The
 * operators do not clamp, so results can leave 0..1; the range is enforced only on the way to
 * bytes. Hex text is read through FromBytes and written through ToBytes, so a colour that goes
 * through text is reduced to 8 bits a channel.
 */
using System.Globalization;
using System.Numerics;

namespace Spinfall.Platform;

/// <summary>An RGBA colour with float channels in 0..1 (linear blend space, as the shaders use it).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Equal to default(Color): a zeroed struct has alpha 0, because the constructor's default
    /// alpha of 1 does not apply to it.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise a + (b − a) × t, without clamping t.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha as well: White * 0.5f is half transparent, not an opaque grey.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>8-bit channels, rounded and clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Makes room for an opaque alpha, so both lengths share one layout: "FF8000" becomes
        // 0xFF8000FF, with red in the top byte.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex()
    {
        var (R, G, B, A) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
    }

    /// <summary>
    /// Clamped as an int before the cast, so 1.2 (306) gives 255 instead of wrapping round to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
