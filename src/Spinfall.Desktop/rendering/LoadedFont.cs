using Raylib_cs;

namespace Spinfall.Desktop;

/// <summary>A rasterized font: its glyph atlas and a codepoint lookup. Main (GL) thread only.</summary>
internal sealed unsafe class LoadedFont : IGlyphAdvance, IDisposable
{
    private const int WhiteCorner = 3;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly bool owned;
    private readonly Action<int>? missing;
    private int fallback;

    /// <summary>A font over its atlas; <paramref name="missing"/> is told of each codepoint looked up that the atlas lacks (drawn as the fallback glyph meanwhile).</summary>
    public LoadedFont(Font font, bool owned, string? path = null, Action<int>? missing = null)
    {
        this.owned = owned;
        this.missing = missing;
        Path = path;
        Font = font;
        Index(font);
    }

    public Font Font { get; private set; }

    /// <summary>The file the font was rasterized from (none: the library's built-in font).</summary>
    public string? Path { get; }

    /// <summary>
    /// The least distance, in atlas texels, between two glyphs' rectangles in the atlas (along the axis on
    /// which they are apart): a read within half of it around a glyph's rectangle never sees another glyph.
    /// </summary>
    public float Separation { get; private set; }

    /// <summary>Takes a new rasterization of the same file (more glyphs) in place of the current one, which is freed.</summary>
    public void Replace(Font font)
    {
        if (owned) Raylib.UnloadFont(Font);
        Font = font;
        Index(font);
    }

    /// <summary>The pixel height the atlas was rasterized at.</summary>
    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if (glyphIndex.TryGetValue(codepoint, out var i)) return i;
        missing?.Invoke(codepoint);
        return fallback;
    }

    public bool HasGlyph(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>Pen advance at the base size, in pixels.</summary>
    public float Advance(int codepoint)
    {
        int i = GlyphIndex(codepoint);
        var glyph = Font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }

    private void Index(Font font)
    {
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        Separation = MinSeparation(font);
    }

    private static float MinSeparation(Font font)
    {
        // The atlas also keeps a small white square in its bottom-right corner (for shapes drawn with it);
        // reads clamped at the edges see it beyond them too.
        var white = new Rectangle(font.Texture.Width - WhiteCorner, font.Texture.Height - WhiteCorner, WhiteCorner, WhiteCorner);
        float least = float.PositiveInfinity;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var a = font.Recs[i];
            if (a.Width <= 0f || a.Height <= 0f) continue;
            least = MathF.Min(least, Apart(a, white));
            for (int j = i + 1; j < font.GlyphCount; j++)
            {
                var b = font.Recs[j];
                if (b.Width > 0f && b.Height > 0f) least = MathF.Min(least, Apart(a, b));
            }
        }
        return MathF.Max(0f, least);
    }

    /// <summary>How far apart two rectangles lie along the axis on which they are furthest apart (negative: overlapping).</summary>
    private static float Apart(Rectangle a, Rectangle b) => MathF.Max(
        MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)),
        MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
}
