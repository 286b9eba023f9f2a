/*
 * Turns a list of per-level results into one SVG string and, separately, puts text on disk so that
 * a reader does not meet a half-written file. Svg fixes the vertical scale from the data first,
 * because grid lines, bars and labels all get their height from it. It then appends elements in
 * painting order: background, title, grid, bars, and last the baseline that covers the bars' feet.
 * Nothing is shared between calls, and Svg itself touches no file.
 */
using System.Globalization;
using System.Text;

namespace Spinfall.Curve;

/// <summary>
/// The curve as an SVG bar chart: one bar per level, its height the mean attempts per win (a level never won
/// stands at the top, hatched red), every fifth level darker, with the level numbers, a scale and a title.
/// </summary>
internal static class CurveChart
{
    public const int WIDTH = 960;
    public const int HEIGHT = 360;
    private const int LEFT = 56, RIGHT = 16, TOP = 40, BOTTOM = 44;

    public static string Svg(IReadOnlyList<LevelCurve> levels, string title)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // Coordinates need a point as decimal separator; a culture that writes 12,5 would break
        // the SVG attributes.
        var inv = CultureInfo.InvariantCulture;
        // Never-won levels count as 0 here, so they don't stretch the scale. DefaultIfEmpty keeps
        // Max from throwing on an empty list, and the floor of 2 leaves at least two grid lines. A
        // worst level of 3.2 gives a top of 4.
        double top = Math.Max(2.0, Math.Ceiling(levels.Select(l => l.AttemptsPerWin ?? 0).DefaultIfEmpty(0).Max()));
        double plotW = WIDTH - LEFT - RIGHT, plotH = HEIGHT - TOP - BOTTOM;
        double slot = plotW / Math.Max(1, levels.Count);
        // SVG y grows downwards, so 0 maps to the baseline at 316 and top to 40; with a top of 2,
        // one attempt lies at 178.
        double Y(double v) => TOP + plotH * (1 - Math.Min(v, top) / top);

        var svg = new StringBuilder();
        svg.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{WIDTH}\" height=\"{HEIGHT}\" viewBox=\"0 0 {WIDTH} {HEIGHT}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"#ffffff\"/>\n");
        svg.Append(inv, $"<text x=\"{WIDTH / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">{Escape(title)}</text>\n");
        // The scale: a line at every whole attempt per win.
        for (int v = 1; v <= (int)top; v++)
        {
            double y = Y(v);
            svg.Append(inv, $"<line x1=\"{LEFT}\" y1=\"{y:0.#}\" x2=\"{WIDTH - RIGHT}\" y2=\"{y:0.#}\" stroke=\"#dddddd\"/>\n");
            svg.Append(inv, $"<text x=\"{LEFT - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{v}</text>\n");
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int number = level.LevelIndex + 1;
            // The bar takes the middle 70% of its slot: 12 levels give slots of 74 and bars 51.8
            // wide.
            double x = LEFT + i * slot + slot * 0.15, w = slot * 0.7;
            bool never = level.AttemptsPerWin is null;
            double y = Y(level.AttemptsPerWin ?? top);
            string fill = never ? "#d04040" : number % 5 == 0 ? "#4a2c8f" : "#8f6ad8";
            svg.Append(inv, $"<rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{w:0.#}\" height=\"{TOP + plotH - y:0.#}\" fill=\"{fill}\"><title>level {number}: {(never ? "never won" : level.AttemptsPerWin!.Value.ToString("0.00", inv) + " attempts per win")}, {level.WinRate * 100:0}% won</title></rect>\n");
            if (number == 1 || number % 5 == 0)
                svg.Append(inv, $"<text x=\"{x + w / 2:0.#}\" y=\"{TOP + plotH + 16:0.#}\" text-anchor=\"middle\">{number}</text>\n");
        }
        svg.Append(inv, $"<line x1=\"{LEFT}\" y1=\"{TOP + plotH:0.#}\" x2=\"{WIDTH - RIGHT}\" y2=\"{TOP + plotH:0.#}\" stroke=\"#333333\"/>\n");
        svg.Append(inv, $"<text x=\"{WIDTH / 2}\" y=\"{HEIGHT - 8}\" text-anchor=\"middle\">level (every fifth darker)</text>\n");
        svg.Append(inv, $"<text x=\"14\" y=\"{TOP + plotH / 2:0.#}\" text-anchor=\"middle\" transform=\"rotate(-90 14 {TOP + plotH / 2:0.#})\">attempts per win</text>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> whole: a temporary file beside it, flushed, then moved over it.</summary>
    public static void WriteWhole(string path, string text)
    {
        var full = Path.GetFullPath(path);
        // Staying in the target's folder keeps the move on one volume, where it is a rename rather
        // than a copy.
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            // Flushed to disk before the move, so the final name does not point at data still in a
            // cache. The stream must also be closed by then, hence the using block.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// The ampersand goes first, or the ones added by the other replacements would be escaped
    /// again. Quotes stay as they are, so the result suits element text, not attribute values.
    /// </summary>
    private static string Escape(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
