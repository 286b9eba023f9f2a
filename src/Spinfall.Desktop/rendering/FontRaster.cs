using Raylib_cs;

namespace Spinfall.Desktop;

/// <summary>
/// A font rasterized but not yet on the GPU: the library's glyph data and atlas rectangles (its allocations) and
/// the atlas image. <see cref="Free"/> gives them back when it is never uploaded.
/// </summary>
internal readonly unsafe struct FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
{
    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public Image Atlas { get; } = atlas;

    public int GlyphCount { get; } = glyphCount;

    public void Free()
    {
        Raylib.UnloadImage(Atlas);
        if (Glyphs != null) Raylib.UnloadFontData(Glyphs, GlyphCount);
        if (Recs != null) Raylib.MemFree(Recs);
    }
}
