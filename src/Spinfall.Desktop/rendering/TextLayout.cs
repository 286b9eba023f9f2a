using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Lays text out in lines: explicit breaks at '\n', and, when wrapping, greedy breaks at the last space
/// that keeps a line within the width (a word wider than the whole width is cut between characters).
/// Units are whatever the advances are in; the painter scales them.
/// </summary>
internal static class TextLayout
{
    public static void BreakLines<TMetrics>(ReadOnlySpan<int> text, TMetrics metrics, float maxWidth, bool wrap, List<TextLine> into)
        where TMetrics : IGlyphAdvance
    {
        into.Clear();
        bool wrapping = wrap && maxWidth > 0f;
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp == '\n')
            {
                into.Add(Line(text, lineStart, i - lineStart, metrics));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            if (cp == ' ')
            {
                // Spaces hang past the edge; they never start a break themselves.
                lastSpace = i;
                width += metrics.Advance(cp);
                continue;
            }
            float advance = metrics.Advance(cp);
            if (wrapping && i > lineStart && width + advance > maxWidth)
            {
                if (lastSpace > lineStart)
                {
                    into.Add(Line(text, lineStart, lastSpace - lineStart, metrics));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    into.Add(Line(text, lineStart, i - lineStart, metrics));
                    lineStart = i;
                }
                lastSpace = -1;
                width = Measure(text.Slice(lineStart, i - lineStart), metrics);
            }
            width += advance;
        }
        into.Add(Line(text, lineStart, text.Length - lineStart, metrics));
    }

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> inside a box, for the anchor's column.</summary>
    public static float LineX(TextAnchor alignment, float boxX, float boxWidth, float lineWidth) => ((int)alignment % 3) switch
    {
        1 => boxX + (boxWidth - lineWidth) / 2f,
        2 => boxX + boxWidth - lineWidth,
        _ => boxX,
    };

    /// <summary>Top of a block of <paramref name="blockHeight"/> inside a box, for the anchor's row.</summary>
    public static float BlockY(TextAnchor alignment, float boxY, float boxHeight, float blockHeight) => ((int)alignment / 3) switch
    {
        1 => boxY + (boxHeight - blockHeight) / 2f,
        2 => boxY + boxHeight - blockHeight,
        _ => boxY,
    };

    private static TextLine Line<TMetrics>(ReadOnlySpan<int> text, int start, int count, TMetrics metrics)
        where TMetrics : IGlyphAdvance
    {
        int visible = count;
        while (visible > 0 && text[start + visible - 1] == ' ') visible--;
        return new TextLine(start, count, Measure(text.Slice(start, visible), metrics));
    }

    private static float Measure<TMetrics>(ReadOnlySpan<int> run, TMetrics metrics) where TMetrics : IGlyphAdvance
    {
        float w = 0f;
        foreach (var cp in run) w += metrics.Advance(cp);
        return w;
    }
}
