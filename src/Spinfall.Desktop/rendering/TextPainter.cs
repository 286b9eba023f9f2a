using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using RlColor = Raylib_cs.Color;

namespace Spinfall.Desktop;

/// <summary>
/// Draws text commands: lays the codepoints out in the command's rectangle (wrapping, alignment, line
/// spacing) and draws each glyph from the font's atlas, scaled from the atlas's base size. Line starts are
/// snapped to whole pixels. An outline is eight copies of the text in the outline's colour, shifted around
/// the face (each copy's line starts snapped on their own), beneath the face: drawn in one pass of the
/// <see cref="OutlineShader"/> when the atlas keeps its glyphs far enough apart for the outline's width,
/// copy by copy otherwise. Main (GL) thread only.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    // Unit shifts of the outline's copies: the four sides, then the four diagonals (the order they are drawn in).
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    // Texels of empty rim around a glyph's rectangle that its quad covers. Filtering reaches one texel beyond
    // the rectangle; the rest keeps the quad's edge where nothing shows even on small text, where a pixel
    // is several texels wide and an edge across it (multisampling covers part of the pixel) would cut ink.
    private const float Rim = 4f;

    private readonly FontLibrary fonts;
    private readonly OutlineShader? outline;
    private readonly List<TextLine> lines = new();
    private readonly Vector2[] shifts = new Vector2[OutlineShader.Copies];
    private int[] codepoints = new int[128];

    public TextPainter(FontLibrary fonts)
    {
        this.fonts = fonts;
        outline = new OutlineShader();
        if (outline.IsValid) return;
        outline.Dispose();
        outline = null;
    }

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Text lowers the alpha of the pixels it covers by its own coverage (colours blend as usual), so a filter
    /// run over the frame afterwards can tell glyphs from edges (see <see cref="EdgeFilter"/>); what is drawn
    /// over the text later raises it again. Off (the default), text blends as everything else does. Texts
    /// are drawn between <see cref="BeginRun"/> and <see cref="EndRun"/>.
    /// </summary>
    public bool MarksText { get; set; }

    /// <summary>Whether outlines may be drawn in one pass (the default; false draws every one copy by copy).</summary>
    public bool OnePassOutlines { get; set; } = true;

    /// <summary>Outlined texts drawn so far in one pass, and copy by copy.</summary>
    public long OutlinesInOnePass { get; private set; }

    public long OutlinesByCopies { get; private set; }

    public void Draw(in UiDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f) return;
        bool face = command.Color.a > 0f;
        bool outlined = command.OutlineWidth > 0f && command.OutlineColor.a > 0f;
        if (!face && !outlined) return;
        var font = fonts.Get(command.Font, command.Bold, out var fakeBold);
        int count = Decode(command.Text);
        var text = codepoints.AsSpan(0, count);
        float scale = command.FontSize / font.BaseSize;
        TextLayout.BreakLines(text, font, command.Width / scale, command.Wrap, lines);

        float spacing = command.LineSpacing > 0f ? command.LineSpacing : 1f;
        float lineAdvance = command.FontSize * spacing;
        float blockHeight = (lines.Count - 1) * lineAdvance + command.FontSize;
        float top = TextLayout.BlockY(command.Alignment, command.Y, command.Height, blockHeight);
        // A face without a bold file is thickened by drawing it twice, a hair apart.
        float boldOffset = fakeBold ? MathF.Max(0.75f, command.FontSize * 0.035f) : 0f;
        if (outlined) DrawOutline(command, font, text, scale, top, lineAdvance, boldOffset);
        if (!face) return;
        DrawLines(command, font, text, scale, top, lineAdvance, boldOffset, command.Color.ToNative(), Vector2.Zero);
    }

    /// <summary>
    /// Starts a run of text commands: with <see cref="MarksText"/>, their marking blend, set once for the run
    /// (each switch of blending is a draw call of the batch). <see cref="EndRun"/> ends it.
    /// </summary>
    public void BeginRun()
    {
        if (MarksText) BeginMarking(premultiplied: false);
    }

    /// <summary>Ends a run of text commands begun by <see cref="BeginRun"/>: the usual blending again.</summary>
    public void EndRun()
    {
        if (MarksText) Raylib.EndBlendMode();
    }

    /// <summary>The blending of marked text: colours as the usual (or premultiplied) mode, alpha times one less the glyph's.</summary>
    private static void BeginMarking(bool premultiplied)
    {
        Rlgl.SetBlendFactorsSeparate(premultiplied ? GlOne : GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The laid-out <see cref="lines"/> shifted by <paramref name="shift"/> screen pixels, each line's start snapped on its own.</summary>
    private void DrawLines(in UiDrawCommand command, LoadedFont font, ReadOnlySpan<int> text, float scale, float top,
        float lineAdvance, float boldOffset, RlColor tint, Vector2 shift)
    {
        float rim = FaceRim(font);
        float y = top;
        foreach (var line in lines)
        {
            float x = TextLayout.LineX(command.Alignment, command.X, command.Width, line.Width * scale);
            var run = text.Slice(line.Start, line.Count);
            var origin = new Vector2(MathF.Round(x + shift.X), MathF.Round(y + shift.Y));
            DrawRun(font, run, origin, scale, tint, rim);
            if (boldOffset > 0f) DrawRun(font, run, origin + new Vector2(boldOffset, 0f), scale, tint, rim);
            y += lineAdvance;
        }
    }

    /// <summary>The rim around a glyph that filtering reaches, within the atlas's padding.</summary>
    private static float FaceRim(LoadedFont font) => MathF.Min(Rim, font.Font.GlyphPadding);

    public void Dispose() => outline?.Dispose();

    /// <summary>The outline of the laid-out <see cref="lines"/>, beneath the face drawn after it.</summary>
    private void DrawOutline(in UiDrawCommand command, LoadedFont font, ReadOnlySpan<int> text, float scale, float top,
        float lineAdvance, float boldOffset)
    {
        var tint = command.OutlineColor.ToNative();
        float width = command.OutlineWidth;
        // A copy's line start is snapped on its own, so it lies up to a pixel further than its shift.
        float reach = (width + 1f) / scale;
        // The quads are grown by the reach and the rim, and read the atlas up to the reach again beyond them,
        // plus filtering's half texel: all of it must stay clear of the next glyph.
        if (outline is null || !OnePassOutlines || 2f * reach + Rim + 0.5f > font.Separation)
        {
            OutlinesByCopies++;
            DrawOutlineCopies(command, font, text, scale, top, lineAdvance, boldOffset, tint);
            return;
        }
        OutlinesInOnePass++;

        var atlas = font.Font.Texture;
        Raylib.BeginShaderMode(outline.Shader);
        if (MarksText) BeginMarking(premultiplied: true);
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float y = top;
        foreach (var line in lines)
        {
            float x = TextLayout.LineX(command.Alignment, command.X, command.Width, line.Width * scale);
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            for (int k = 0; k < shifts.Length; k++)
            {
                var d = OutlineDirections[k] * width;
                // The copy is drawn shifted on screen, so each pixel reads the atlas that far back.
                shifts[k] = new Vector2(
                    (MathF.Round(x + d.X) - origin.X) / scale / atlas.Width,
                    (MathF.Round(y + d.Y) - origin.Y) / scale / atlas.Height);
            }
            outline.SetOffsets(shifts);
            var run = text.Slice(line.Start, line.Count);
            DrawRun(font, run, origin, scale, tint, reach + Rim);
            if (boldOffset > 0f) DrawRun(font, run, origin + new Vector2(boldOffset, 0f), scale, tint, reach + Rim);
            y += lineAdvance;
        }
        if (MarksText) BeginMarking(premultiplied: false);
        else Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    /// <summary>The outline as eight copies of the text drawn one after another.</summary>
    private void DrawOutlineCopies(in UiDrawCommand command, LoadedFont font, ReadOnlySpan<int> text, float scale, float top,
        float lineAdvance, float boldOffset, RlColor tint)
    {
        foreach (var direction in OutlineDirections)
            DrawLines(command, font, text, scale, top, lineAdvance, boldOffset, tint, direction * command.OutlineWidth);
    }

    /// <summary>One line's glyphs from <paramref name="pen"/>, each quad its glyph's rectangle grown by <paramref name="rim"/> texels.</summary>
    private static unsafe void DrawRun(LoadedFont font, ReadOnlySpan<int> run, Vector2 pen, float scale, RlColor tint, float rim)
    {
        var native = font.Font;
        foreach (var cp in run)
        {
            int i = font.GlyphIndex(cp);
            var glyph = native.Glyphs[i];
            var rec = native.Recs[i];
            if (cp != ' ' && rec.Width > 0f)
            {
                var source = new Rectangle(rec.X - rim, rec.Y - rim, rec.Width + 2f * rim, rec.Height + 2f * rim);
                var dest = new Rectangle(
                    pen.X + (glyph.OffsetX - rim) * scale,
                    pen.Y + (glyph.OffsetY - rim) * scale,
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
