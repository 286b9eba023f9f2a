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
        var box = Box.Empty;
        Walk(command, true, ref box);
    }

    /// <summary>
    /// The screen pixels <see cref="Draw"/> would touch for the command (whole pixels, with the glyphs'
    /// padding); false when it draws nothing.
    /// </summary>
    public bool Bounds(in UiDrawCommand command, out Box box)
    {
        box = Box.Empty;
        Walk(command, false, ref box);
        return !box.IsEmpty;
    }

    private void Walk(in UiDrawCommand command, bool draw, ref Box box)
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
            DrawRun(font, run, origin, scale, tint, draw, ref box);
            if (boldOffset > 0f) DrawRun(font, run, origin + new Vector2(boldOffset, 0f), scale, tint, draw, ref box);
            y += lineAdvance;
        }
    }

    private static unsafe void DrawRun(LoadedFont font, ReadOnlySpan<int> run, Vector2 pen, float scale, RlColor tint, bool draw, ref Box box)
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
                if (draw) Raylib.DrawTexturePro(native.Texture, source, dest, Vector2.Zero, 0f, tint);
                else box.Add(dest);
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

    /// <summary>A rectangle of whole screen pixels, grown to hold what is added.</summary>
    internal struct Box
    {
        public int X0, Y0, X1, Y1;

        public static Box Empty => new() { X0 = int.MaxValue, Y0 = int.MaxValue, X1 = int.MinValue, Y1 = int.MinValue };

        public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public void Add(in Rectangle r)
        {
            X0 = Math.Min(X0, (int)MathF.Floor(r.X));
            Y0 = Math.Min(Y0, (int)MathF.Floor(r.Y));
            X1 = Math.Max(X1, (int)MathF.Ceiling(r.X + r.Width));
            Y1 = Math.Max(Y1, (int)MathF.Ceiling(r.Y + r.Height));
        }

        public void Add(in Box b)
        {
            X0 = Math.Min(X0, b.X0);
            Y0 = Math.Min(Y0, b.Y0);
            X1 = Math.Max(X1, b.X1);
            Y1 = Math.Max(Y1, b.Y1);
        }
    }
}
