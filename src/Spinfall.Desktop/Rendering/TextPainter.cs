using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using RlColor = Raylib_cs.Color;

namespace Spinfall.Desktop;

/// <summary>
/// Draws text commands: lays the codepoints out in the command's rectangle (wrapping, alignment, line
/// spacing) and draws each glyph from the font's atlas, scaled from the atlas's base size. Line starts are
/// snapped to whole pixels. Main (GL) thread only.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontLibrary fonts;
    private readonly List<TextLine> lines = new();
    private int[] codepoints = new int[128];

    public TextPainter(FontLibrary fonts) => this.fonts = fonts;

    public void Draw(in UiDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f || command.Color.a <= 0f) return;
        var font = fonts.Get(command.Font, command.Bold, out var fakeBold);
        int count = Decode(command.Text);
        var text = codepoints.AsSpan(0, count);
        float scale = command.FontSize / font.BaseSize;
        TextLayout.BreakLines(text, font, command.Width / scale, command.Wrap, lines);

        float spacing = command.LineSpacing > 0f ? command.LineSpacing : 1f;
        float lineAdvance = command.FontSize * spacing;
        float blockHeight = (lines.Count - 1) * lineAdvance + command.FontSize;
        float y = TextLayout.BlockY(command.Alignment, command.Y, command.Height, blockHeight);
        var tint = command.Color.ToNative();
        // A face without a bold file is thickened by drawing it twice, a hair apart.
        float boldOffset = fakeBold ? MathF.Max(0.75f, command.FontSize * 0.035f) : 0f;
        foreach (var line in lines)
        {
            float x = TextLayout.LineX(command.Alignment, command.X, command.Width, line.Width * scale);
            var run = text.Slice(line.Start, line.Count);
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            DrawRun(font, run, origin, scale, tint);
            if (boldOffset > 0f) DrawRun(font, run, origin + new Vector2(boldOffset, 0f), scale, tint);
            y += lineAdvance;
        }
    }

    private static unsafe void DrawRun(LoadedFont font, ReadOnlySpan<int> run, Vector2 pen, float scale, RlColor tint)
    {
        var native = font.Font;
        float pad = native.GlyphPadding;
        foreach (var cp in run)
        {
            int i = font.GlyphIndex(cp);
            var glyph = native.Glyphs[i];
            var rec = native.Recs[i];
            if (cp != ' ' && rec.Width > 0f)
            {
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dest = new Rectangle(
                    pen.X + (glyph.OffsetX - pad) * scale,
                    pen.Y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(native.Texture, source, dest, Vector2.Zero, 0f, tint);
            }
            pen.X += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }

    /// <summary>Fills <see cref="codepoints"/> with the text's Unicode scalars; tabs become spaces.</summary>
    private int Decode(string text)
    {
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int v = rune.Value;
            if (v == '\r') continue;
            codepoints[n++] = v == '\t' ? ' ' : v;
        }
        return n;
    }
}
