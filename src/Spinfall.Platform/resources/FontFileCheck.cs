/*
 * Decides whether a byte span is a usable TrueType font and gives the reason when it is not. The
 * public TryCheck runs Check, which reads the table directory, slices out the needed tables, then
 * walks glyph offsets, outlines, composite nesting, character maps and, on request, bitmap sizes.
 * A refusal travels either as text returned by Check or as a FontFault thrown from a helper; both
 * end in the error string. The order matters: later steps index arrays with numbers that earlier
 * steps have proved in range, so a step must not move ahead of the one it relies on.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Spinfall.Platform;

/// <summary>
/// Checks a TrueType font file before a rasterizer sees it: every structure a rasterizer reads is walked here
/// with its bounds checked, so a damaged file (cut short, bytes changed, random bytes) is refused with a reason
/// instead of being read past its end. Checked: the table directory (every table inside the file); the tables
/// "head", "maxp", "hhea", "hmtx", "loca", "glyf" and "cmap" present and large enough for the fields read;
/// every glyph's outline (contour ends, flags and coordinates inside the glyph's bytes, the points inside the
/// glyph's box, composite glyphs naming existing glyphs by offsets, nested at most <see cref="MaxNesting"/>
/// deep and never through themselves); every Unicode character map (formats 0, 4, 6, 12, 13, with their
/// lengths, search fields and ranges inside the table, every glyph they give below the glyph count). Given the
/// characters to be rasterized and the pixel height, their glyphs' boxes must also make bitmaps of a sane size.
/// Fonts with PostScript (CFF) outlines and font collections are refused. Any bytes give an answer; nothing
/// is thrown.
/// </summary>
public static class FontFileCheck
{
    /// <summary>The largest font file read (the shipped ones are under 1 MB).</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>How deep composite glyphs may nest (real fonts use one or two levels).</summary>
    public const int MaxNesting = 8;

    /// <summary>A rasterized glyph's bitmap may be at most this many times the pixel height on each side.</summary>
    public const int MaxGlyphScale = 4;

    /// <summary>The most pixels all the rasterized glyphs' bitmaps may have together.</summary>
    public const long MaxRasterPixels = 16L * 1024 * 1024;

    /// <summary>Checks the whole file: its tables and every glyph (no bitmap sizes).</summary>
    public static bool TryCheck(ReadOnlySpan<byte> font, out string error) => TryCheck(font, [], 0, out error);

    /// <summary>
    /// Checks the whole file, and that the glyphs of <paramref name="codepoints"/> rasterized at
    /// <paramref name="pixelHeight"/> (the height from the ascender to the descender) make bitmaps of a sane size.
    /// </summary>
    public static bool TryCheck(ReadOnlySpan<byte> font, ReadOnlySpan<int> codepoints, int pixelHeight, out string error)
    {
        // FontFault is the one exception type caught here, so a read needs its bounds proved first
        // or must go through a helper that throws a FontFault.
        try
        {
            // Null from Check means the font passed and turns into the empty string, which the
            // return below tests. A refusal must therefore have a non-empty message.
            error = Check(font, codepoints, pixelHeight) ?? "";
        }
        catch (FontFault fault)
        {
            error = fault.Message;
        }
        return error.Length == 0;
    }

    private sealed class FontFault(string message) : Exception(message);

    private static FontFault Fault(string message) => new(message);

    /// <summary>
    /// Returns the reason for a refusal or null for a good font; the helpers it calls refuse by
    /// throwing instead.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> font, ReadOnlySpan<int> codepoints, int pixelHeight)
    {
        // The version tag is sliced from the first four bytes, so they must exist.
        if (font.Length < 4) return "the file is too short to be a font";
        if (font.Length > MaxBytes) return $"the file is {BoundedFile.Describe(font.Length)}, over the {BoundedFile.Describe(MaxBytes)} a font may have";
        var version = font[..4];
        if (version.SequenceEqual("OTTO"u8)) return "the font has PostScript (CFF) outlines; only fonts with TrueType outlines are read";
        if (version.SequenceEqual("ttcf"u8)) return "the file is a font collection; only single fonts are read";
        if (!version.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) && !version.SequenceEqual("true"u8))
            return "not a TrueType or OpenType font";
        // The header is 12 bytes and the 16-byte table records follow it; ReadDirectory reads the
        // table count at offset 4.
        if (font.Length < 12) return "the file is cut off before its table directory";

        var tables = ReadDirectory(font);
        // The minimum lengths cover the fixed fields read below, such as the 16-bit value at
        // offset 50 of head. Tables given 0 have a size that depends on the glyph count and are
        // measured once that is known.
        var head = Table(font, tables, "head", 54);
        var maxp = Table(font, tables, "maxp", 6);
        var hhea = Table(font, tables, "hhea", 36);
        var hmtx = Table(font, tables, "hmtx", 0);
        var loca = Table(font, tables, "loca", 0);
        var glyf = Table(font, tables, "glyf", 0);
        var cmap = Table(font, tables, "cmap", 4);

        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"the head table gives {unitsPerEm} units per em (16 to 16384 are valid)";
        int locaFormat = S16(head, 50);
        if (locaFormat is not (0 or 1)) return $"the head table gives the glyph index format {locaFormat} (0 or 1 are valid)";
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0) return "the font has no glyphs";
        int ascent = S16(hhea, 4), descent = S16(hhea, 6);
        // The descender is normally negative, so subtracting it adds: 1600 and -400 give 2000. The
        // test below also keeps the height at 1 or more, which CheckBitmaps needs as a divisor.
        int lineHeight = ascent - descent;
        if (lineHeight < Math.Max(1, unitsPerEm / 16) || lineHeight > unitsPerEm * 16)
            return $"the hhea table gives an ascender of {ascent} and a descender of {descent}, no sane line for {unitsPerEm} units per em";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphCount) return $"the hhea table gives {metrics} horizontal metrics for {glyphCount} glyphs";
        // The first glyphs take 4 bytes each and the remaining ones 2: 3 metrics for 5 glyphs need
        // 12 + 4 = 16 bytes.
        if (hmtx.Length < 4L * metrics + 2L * (glyphCount - metrics)) return "the hmtx table is too short for its glyphs";

        var offsets = ReadGlyphOffsets(loca, glyf, locaFormat, glyphCount);
        var boxes = new GlyphBox[glyphCount];
        // Every box must be filled before CheckNesting runs, because it asks of any part whether
        // it is composite. This pass also proves that the part numbers are below the glyph count.
        for (int g = 0; g < glyphCount; g++) boxes[g] = CheckGlyph(glyf, offsets, g, glyphCount);
        CheckNesting(glyf, offsets, boxes, glyphCount);

        var maps = CheckCharacterMaps(cmap, glyphCount);
        // The overload without characters passes an empty list and height 0, which skips this
        // step.
        if (pixelHeight > 0 && codepoints.Length > 0) CheckBitmaps(cmap, maps, boxes, codepoints, pixelHeight, lineHeight);
        return null;
    }

    /// <summary>
    /// Holds the values unsigned, as the file stores them; they are narrowed to int only after
    /// ReadDirectory has compared them with the file length.
    /// </summary>
    private readonly record struct TableRecord(uint Offset, uint Length);

    private static Dictionary<string, TableRecord> ReadDirectory(ReadOnlySpan<byte> font)
    {
        int count = U16(font, 4);
        if (count == 0) throw Fault("the font has no tables");
        // Ten tables, for example, need 12 + 160 = 172 bytes. Passing this test lets the loop
        // slice records without further checks.
        if (12L + 16L * count > font.Length) throw Fault("the table directory is cut off");
        var tables = new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            var tag = TagName(font.Slice(at, 4));
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 12)..]);
            // The sum is made in 64 bits because two 32-bit values could wrap to a small number:
            // 0xFFFFFFF0 + 0x20 would become 0x10 and pass. The test covers each listed table,
            // including those that are not read here.
            if ((long)offset + length > font.Length)
                throw Fault(string.Create(CultureInfo.InvariantCulture,
                    $"the table '{tag}' lies outside the file (bytes {offset} to {(long)offset + length} of {font.Length}): the file is cut off or damaged"));
            // A reader that looks a table up takes the first one of its name.
            tables.TryAdd(tag, new TableRecord(offset, length));
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, TableRecord> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw Fault($"the font has no '{tag}' table");
        if (t.Length < minLength) throw Fault($"the '{tag}' table is too short");
        // Neither cast can overflow, since ReadDirectory has shown that offset plus length is
        // within the span.
        return font.Slice((int)t.Offset, (int)t.Length);
    }

    /// <summary>
    /// Returns one more entry than there are glyphs: glyph g occupies the bytes from offsets[g] up
    /// to offsets[g + 1], and the extra entry ends the last glyph.
    /// </summary>
    private static int[] ReadGlyphOffsets(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int format, int glyphCount)
    {
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (long)size * (glyphCount + 1)) throw Fault("the loca table is too short for its glyphs");
        var offsets = new int[glyphCount + 1];
        long last = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            // The short format stores half the byte offset, so a stored 150 means byte 300; the
            // long format stores the offset itself.
            long at = format == 0 ? 2L * U16(loca, 2 * g) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]);
            // Equal offsets are allowed and mean an empty glyph. Rising order is what makes the
            // slices in CheckGlyph and PartsOf valid.
            if (at < last) throw Fault($"the loca table is damaged (glyph {g} starts before glyph {g - 1})");
            // An offset equal to the table length is accepted, because it is where the last glyph
            // ends.
            if (at > glyf.Length) throw Fault($"glyph {g} lies outside the glyf table");
            offsets[g] = (int)at;
            last = at;
        }
        return offsets;
    }

    /// <summary>
    /// A glyph's extent in font units, kept for the bitmap sizes, with a mark that tells
    /// CheckNesting whether the glyph has parts to follow.
    /// </summary>
    private readonly record struct GlyphBox(int XMin, int YMin, int XMax, int YMax, bool Composite)
    {
        public static readonly GlyphBox Empty = new(0, 0, 0, 0, false);
    }

    /// <summary>
    /// Checks one glyph's header and hands the rest to the outline or component walk, then returns
    /// the box stated in the header.
    /// </summary>
    private static GlyphBox CheckGlyph(ReadOnlySpan<byte> glyf, int[] offsets, int g, int glyphCount)
    {
        int start = offsets[g], end = offsets[g + 1];
        // A glyph without bytes has nothing to draw, as is usual for a space.
        if (start == end) return GlyphBox.Empty;
        var data = glyf[start..end];
        // The header is 10 bytes: the contour count and the four sides of the box, 16 bits each.
        if (data.Length < 10) throw Fault($"glyph {g} is cut off");
        int contours = S16(data, 0);
        var box = new GlyphBox(S16(data, 2), S16(data, 4), S16(data, 6), S16(data, 8), contours < 0);
        if (box.XMin > box.XMax || box.YMin > box.YMax) throw Fault($"glyph {g} has a box of negative size");
        // A count of -1 marks a composite glyph. No list is passed because only the checks are
        // wanted here; PartsOf collects the parts later. A count of 0 takes none of these
        // branches, leaving just the header checked.
        if (contours == -1) WalkComponents(data, g, glyphCount, null);
        else if (contours < 0) throw Fault($"glyph {g} gives {contours} contours");
        else if (contours > 0) CheckOutline(data, g, contours, box);
        return box;
    }

    private static void CheckOutline(ReadOnlySpan<byte> data, int g, int contours, GlyphBox box)
    {
        int at = 10;
        // Two bytes for each contour's last point, plus two for the instruction length that
        // follows them.
        Need(data, at, 2L * contours + 2, g);
        int previous = -1;
        for (int c = 0; c < contours; c++)
        {
            int endPoint = U16(data, at + 2 * c);
            // Strictly rising numbers give each contour at least one point; starting from -1 lets
            // the first contour end at point 0.
            if (endPoint <= previous) throw Fault($"glyph {g}: its contours' last points are out of order");
            previous = endPoint;
        }
        // Points are numbered from 0 across the contours, so last points 3 and 7 mean 8 points.
        int points = previous + 1;
        at += 2 * contours;
        int instructions = U16(data, at);
        at += 2;
        Need(data, at, instructions, g);
        // The instructions are stepped over; only their length is checked.
        at += instructions;
        // Flags, each maybe repeated; then the x coordinates, then the y ones, as the flags say.
        var flags = new byte[points];
        // The header has no increment because the inner loop moves p, once for each point the flag
        // covers.
        for (int p = 0; p < points;)
        {
            Need(data, at, 1, g);
            byte flag = data[at++];
            int repeat = 0;
            // Bit 8 says that the next byte counts further copies of this flag: a count of 3
            // covers 4 points.
            if ((flag & 8) != 0)
            {
                Need(data, at, 1, g);
                repeat = data[at++];
            }
            // With 5 points and p at 3, a repeat of 2 would reach 6 and is refused before it can
            // write beyond the array.
            if (p + 1 + repeat > points) throw Fault($"glyph {g}: its flags run past its points");
            for (int r = 0; r <= repeat; r++) flags[p++] = flag;
        }
        // The y coordinates begin where the x ones end, so the returned position feeds the second
        // call.
        at = CheckCoordinates(data, at, flags, g, shortBit: 2, sameBit: 16, box.XMin, box.XMax);
        CheckCoordinates(data, at, flags, g, shortBit: 4, sameBit: 32, box.YMin, box.YMax);
    }

    /// <summary>
    /// Walks one axis. Each coordinate is stored as a difference from the previous point, so the
    /// position is a running sum; returns the offset just after the last coordinate.
    /// </summary>
    private static int CheckCoordinates(ReadOnlySpan<byte> data, int at, byte[] flags, int g, int shortBit, int sameBit, int min, int max)
    {
        int value = 0;
        foreach (var flag in flags)
        {
            if ((flag & shortBit) != 0)
            {
                Need(data, at, 1, g);
                // In the one-byte form sameBit holds the sign: a byte of 40 adds 40 when it is set
                // and subtracts 40 when it is not.
                value += (flag & sameBit) != 0 ? data[at] : -data[at];
                at++;
            }
            else if ((flag & sameBit) == 0)
            {
                // With both bits clear a signed 16-bit difference follows. With only sameBit set
                // the coordinate is unchanged and takes no bytes.
                Need(data, at, 2, g);
                value += S16(data, at);
                at += 2;
            }
            // Testing after each point, rather than at the end, also keeps the sum in 16-bit
            // range, so it cannot overflow.
            if (value < min || value > max) throw Fault($"glyph {g}: a point lies outside the glyph's box");
        }
        return at;
    }

    /// <summary>
    /// Bits of a component's flag word that affect how many bytes it takes, how its position is
    /// given or whether another follows.
    /// </summary>
    private const int ArgsAreWords = 0x1, ArgsAreOffsets = 0x2, HasScale = 0x8, MoreComponents = 0x20, HasXYScale = 0x40, HasTwoByTwo = 0x80;

    /// <summary>The components of a composite glyph, checked; <paramref name="components"/> gets their glyphs when given.</summary>
    private static void WalkComponents(ReadOnlySpan<byte> data, int g, int glyphCount, List<int>? components)
    {
        int at = 10;
        int count = 0;
        while (true)
        {
            Need(data, at, 4, g);
            int flags = U16(data, at), component = U16(data, at + 2);
            at += 4;
            // CheckNesting uses these numbers as indexes into its arrays, so this test must stay
            // ahead of it.
            if (component >= glyphCount) throw Fault($"glyph {g} is made of glyph {component}, which does not exist");
            if ((flags & ArgsAreOffsets) == 0) throw Fault($"glyph {g} places a part by matching points, which is not supported");
            // The two offsets take 4 bytes as words or 2 as bytes, then comes an optional
            // transform. Flags 0x2B (words, offsets, scale, more) give 4 + 2 = 6 bytes and
            // announce another component.
            int extra = ((flags & ArgsAreWords) != 0 ? 4 : 2)
                + ((flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0);
            Need(data, at, extra, g);
            at += extra;
            components?.Add(component);
            if (++count > 1024) throw Fault($"glyph {g} has too many parts");
            if ((flags & MoreComponents) == 0) return;
        }
    }

    /// <summary>No composite glyph is made of itself, and none nests deeper than <see cref="MaxNesting"/>.</summary>
    private static void CheckNesting(ReadOnlySpan<byte> glyf, int[] offsets, GlyphBox[] boxes, int glyphCount)
    {
        // Depth of each composite glyph's tree of parts: 0 not yet known, -1 being walked.
        var depth = new int[glyphCount];
        // One scratch list serves all calls; PartsOf copies it to an array because the next call
        // clears it while older arrays are still on the stack.
        var parts = new List<int>();
        for (int g = 0; g < glyphCount; g++)
        {
            // A known depth means that the glyph was already measured as part of an earlier tree.
            if (!boxes[g].Composite || depth[g] != 0) continue;
            // An explicit stack of (glyph, its parts, next part), so a deep chain cannot exhaust the thread's stack.
            var stack = new Stack<(int Glyph, int[] Parts, int Next)>();
            stack.Push((g, PartsOf(glyf, offsets, g, glyphCount, parts), 0));
            depth[g] = -1;
            while (stack.Count > 0)
            {
                var (glyph, of, next) = stack.Pop();
                if (next < of.Length)
                {
                    // The entry goes back with its counter advanced before the part is looked at,
                    // so the walk resumes at the next part once this one is done.
                    stack.Push((glyph, of, next + 1));
                    int part = of[next];
                    if (!boxes[part].Composite) continue;
                    // A mark of -1 means the part is still open on the stack. If glyph 5 uses 7
                    // and 7 uses 5, the walk meets 5 again and stops here.
                    if (depth[part] == -1) throw Fault($"glyph {part} is made of itself");
                    if (depth[part] == 0)
                    {
                        // The stack holds the open composites, including the current one, so a
                        // full stack refuses one more level.
                        if (stack.Count >= MaxNesting) throw Fault($"glyph {g} nests parts more than {MaxNesting} deep");
                        depth[part] = -1;
                        stack.Push((part, PartsOf(glyf, offsets, part, glyphCount, parts), 0));
                    }
                    continue;
                }
                // Composite parts have been measured by now, since an entry finishes only after
                // its parts. Simple parts count 0, so a composite made only of them has depth 1.
                int deepest = 0;
                foreach (var part in of) deepest = Math.Max(deepest, boxes[part].Composite ? depth[part] : 0);
                depth[glyph] = deepest + 1;
                // The stack test misses parts measured earlier, which are not pushed again: three
                // levels above a part of known depth 6 make 9, and that is caught here.
                if (depth[glyph] > MaxNesting) throw Fault($"glyph {glyph} nests parts more than {MaxNesting} deep");
            }
        }
    }

    private static int[] PartsOf(ReadOnlySpan<byte> glyf, int[] offsets, int g, int glyphCount, List<int> scratch)
    {
        scratch.Clear();
        WalkComponents(glyf[offsets[g]..offsets[g + 1]], g, glyphCount, scratch);
        return scratch.ToArray();
    }

    /// <summary>
    /// Where a checked map starts in the cmap table, and its format; Lookup needs both to read it
    /// again.
    /// </summary>
    private readonly record struct CharacterMap(int Offset, int Format);

    /// <summary>Every Unicode map a reader may pick, checked whole; the list of them.</summary>
    private static List<CharacterMap> CheckCharacterMaps(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) throw Fault("the cmap table is cut off");
        var maps = new List<CharacterMap>();
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            // Unicode maps: any of the Unicode platform, the Windows platform's BMP and full ones.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(record + 4)..]);
            // Leaves room for the format and the 16-bit field after it, which are read before the
            // map's own length is known. It also makes the casts to int below exact.
            if (offset > cmap.Length - 4L) throw Fault("a character map lies outside the cmap table");
            int format = U16(cmap, (int)offset);
            CheckCharacterMap(cmap, (int)offset, format, glyphCount);
            maps.Add(new CharacterMap((int)offset, format));
        }
        if (maps.Count == 0) throw Fault("the font has no Unicode character map");
        return maps;
    }

    /// <summary>
    /// Proves what Lookup later relies on: the arrays lie inside the map and the glyph numbers
    /// exist. A format added here needs a matching case there.
    /// </summary>
    private static void CheckCharacterMap(ReadOnlySpan<byte> cmap, int offset, int format, int glyphCount)
    {
        var rest = cmap[offset..];
        switch (format)
        {
            case 0:
            {
                var map = Sub(rest, 6, U16(rest, 2));
                if (map.Length < 6 + 256) throw Fault("a character map (format 0) is too short");
                for (int c = 0; c < 256; c++) GlyphExists(map[6 + c], glyphCount);
                break;
            }
            case 4:
            {
                var map = Sub(rest, 14, U16(rest, 2));
                // The field holds twice the segment count, which is also the byte length of each
                // segment array; an odd value is therefore refused.
                int segX2 = U16(map, 6);
                if (segX2 == 0 || (segX2 & 1) != 0) throw Fault("a character map (format 4) gives a bad segment count");
                int segments = segX2 / 2;
                // Two segments need 32 bytes: 14 of header, 2 of padding after the end codes, and
                // four arrays of 4 bytes.
                if (16L + 4L * segX2 > map.Length) throw Fault("a character map (format 4) is too short for its segments");
                // Finds the largest power of two not above the segment count. Five segments give
                // power 4 and log 2, so the three fields must be 8, 2 and 10 - 8 = 2.
                int power = 1, log = 0;
                while (power * 2 <= segments) { power *= 2; log++; }
                if (U16(map, 8) != 2 * power || U16(map, 10) != log || U16(map, 12) != segX2 - 2 * power)
                    throw Fault("a character map (format 4) has wrong search fields");
                int ends = 14, starts = 16 + segX2, deltas = 16 + 2 * segX2, ranges = 16 + 3 * segX2;
                int previousEnd = -1;
                for (int s = 0; s < segments; s++)
                {
                    int end = U16(map, ends + 2 * s), start = U16(map, starts + 2 * s);
                    // Segments may not overlap, so the loop over characters below runs at most
                    // 65536 times for the whole map.
                    if (end <= previousEnd || start > end) throw Fault("a character map (format 4) has segments out of order");
                    previousEnd = end;
                    int delta = U16(map, deltas + 2 * s), range = U16(map, ranges + 2 * s);
                    for (int c = start; c <= end; c++)
                    {
                        if (range == 0)
                        {
                            // The sum wraps at 16 bits, which lets a delta act as a negative
                            // number: character 65 with delta 65500 gives 65565, which wraps to
                            // glyph 29.
                            GlyphExists((c + delta) & 0xFFFF, glyphCount);
                            continue;
                        }
                        // The range offset counts from its own place in the array. With two
                        // segments the ranges start at 28, so segment 0 with range 4 finds its
                        // first glyph at 32, just after the arrays.
                        long at = ranges + 2L * s + range + 2L * (c - start);
                        if (at + 2 > map.Length) throw Fault("a character map (format 4) points outside itself");
                        int glyph = U16(map, (int)at);
                        // A stored 0 means no glyph and stays 0; the delta applies to other values
                        // only.
                        if (glyph != 0) GlyphExists((glyph + delta) & 0xFFFF, glyphCount);
                    }
                }
                if (previousEnd != 0xFFFF) throw Fault("a character map (format 4) does not end with the segment of U+FFFF");
                break;
            }
            case 6:
            {
                var map = Sub(rest, 10, U16(rest, 2));
                int entries = U16(map, 8);
                if (10L + 2L * entries > map.Length) throw Fault("a character map (format 6) is too short for its entries");
                for (int e = 0; e < entries; e++) GlyphExists(U16(map, 10 + 2 * e), glyphCount);
                break;
            }
            case 12 or 13:
            {
                // Must come before the 32-bit length is read, because that read does not go
                // through a helper that reports a FontFault.
                if (rest.Length < 16) throw Fault($"a character map (format {format}) is cut off");
                var map = Sub(rest, 16, BinaryPrimitives.ReadUInt32BigEndian(rest[4..]));
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
                // Passing this bounds the group count by the map's length, so the int counter and
                // the offsets made from it cannot overflow.
                if (16L + 12L * groups > map.Length) throw Fault($"a character map (format {format}) is too short for its groups");
                for (int i = 0; i < groups; i++)
                {
                    int at = 16 + 12 * i;
                    uint first = BinaryPrimitives.ReadUInt32BigEndian(map[at..]), last = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 4)..]);
                    uint glyph = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 8)..]);
                    if (first > last) throw Fault($"a character map (format {format}) has a group that ends before it starts");
                    // Format 12 numbers glyphs in step with the characters: 100 to 109 from glyph
                    // 50 ends at 59. Format 13 gives the whole group one glyph.
                    long highest = format == 12 ? (long)glyph + (last - first) : glyph;
                    if (highest >= glyphCount) throw Fault($"a character map (format {format}) names glyph {highest}, which does not exist");
                }
                break;
            }
            default:
                throw Fault($"a character map has the format {format}, which is not read (0, 4, 6, 12 and 13 are)");
        }
    }

    private static void GlyphExists(int glyph, int glyphCount)
    {
        if (glyph >= glyphCount) throw Fault($"a character map names glyph {glyph}, which does not exist");
    }

    /// <summary>The bitmaps the glyphs of <paramref name="codepoints"/> need at <paramref name="pixelHeight"/> are of a sane size.</summary>
    private static void CheckBitmaps(ReadOnlySpan<byte> cmap, List<CharacterMap> maps, GlyphBox[] boxes, ReadOnlySpan<int> codepoints,
        int pixelHeight, int lineHeight)
    {
        // Converts font units to pixels: 40 pixels for a line of 2000 units is 0.02, so a box 700
        // units wide becomes 14 pixels.
        double scale = (double)pixelHeight / lineHeight;
        double side = (double)MaxGlyphScale * pixelHeight;
        long pixels = 0;
        foreach (var c in codepoints)
        {
            // Each map is asked because a reader may use any of them. A character a map lacks
            // yields glyph 0, whose box is then counted.
            foreach (var map in maps)
            {
                var box = boxes[Lookup(cmap[map.Offset..], map.Format, c)];
                double w = (box.XMax - box.XMin) * scale, h = (box.YMax - box.YMin) * scale;
                if (w > side || h > side)
                    throw Fault(string.Create(CultureInfo.InvariantCulture,
                        $"the glyph of U+{c:X4} would be {w:0}x{h:0} pixels at {pixelHeight} pixels a line, more than {MaxGlyphScale} lines a side"));
                // Sides are rounded up and given 2 pixels more: 14 by 20.3 counts as 16 by 23, or
                // 368 pixels. A character listed twice counts twice.
                pixels += (long)(Math.Ceiling(w) + 2) * (long)(Math.Ceiling(h) + 2);
            }
        }
        // The sum covers every map, so the limit is multiplied by their number; in effect the
        // average per map is tested.
        if (pixels > MaxRasterPixels * maps.Count)
            throw Fault(string.Create(CultureInfo.InvariantCulture, $"its glyphs would need {pixels / maps.Count:N0} pixels of bitmaps, more than {MaxRasterPixels:N0}"));
    }

    /// <summary>The glyph a checked map gives <paramref name="c"/> (0 when none).</summary>
    private static int Lookup(ReadOnlySpan<byte> map, int format, int c)
    {
        switch (format)
        {
            case 0:
                return c is >= 0 and < 256 ? map[6 + c] : 0;
            case 4:
            {
                if (c is < 0 or > 0xFFFF) return 0;
                int segX2 = U16(map, 6);
                for (int s = 0; s < segX2 / 2; s++)
                {
                    int end = U16(map, 14 + 2 * s);
                    // Stops at the first segment that ends at or after the character; if that one
                    // starts later, the character falls in a gap and has no glyph.
                    if (c > end) continue;
                    int start = U16(map, 16 + segX2 + 2 * s);
                    if (c < start) return 0;
                    int delta = U16(map, 16 + 2 * segX2 + 2 * s), range = U16(map, 16 + 3 * segX2 + 2 * s);
                    if (range == 0) return (c + delta) & 0xFFFF;
                    // Uses the same address arithmetic as the format 4 check, which has already
                    // visited this position; the two must change together.
                    int glyph = U16(map, 16 + 3 * segX2 + 2 * s + range + 2 * (c - start));
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                return 0;
            }
            case 6:
            {
                int first = U16(map, 6), entries = U16(map, 8);
                return c >= first && c < first + entries ? U16(map, 10 + 2 * (c - first)) : 0;
            }
            default:
            {
                // Only formats 12 and 13 arrive here, as CheckCharacterMap refuses the rest.
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
                for (int i = 0; i < groups; i++)
                {
                    int at = 16 + 12 * i;
                    uint first = BinaryPrimitives.ReadUInt32BigEndian(map[at..]), last = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 4)..]);
                    if ((uint)c < first || (uint)c > last) continue;
                    uint glyph = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 8)..]);
                    return (int)(format == 12 ? glyph + ((uint)c - first) : glyph);
                }
                return 0;
            }
        }
    }

    /// <summary>The first <paramref name="length"/> bytes of <paramref name="rest"/>, which must hold at least <paramref name="min"/>.</summary>
    private static ReadOnlySpan<byte> Sub(ReadOnlySpan<byte> rest, int min, long length)
    {
        // The length is a long so that an unsigned 32-bit value arrives unchanged. Cutting the
        // span to it makes later tests against map.Length use the declared length.
        if (length < min || length > rest.Length) throw Fault("a character map's length runs outside the cmap table");
        return rest[..(int)length];
    }

    private static void Need(ReadOnlySpan<byte> data, int at, long count, int g)
    {
        // The count is a long, so the sum is made in 64 bits and cannot wrap.
        if (at + count > data.Length) throw Fault($"glyph {g} is cut off");
    }

    private static int U16(ReadOnlySpan<byte> d, int at)
    {
        // Turns a read beyond the span into a FontFault, which TryCheck can report.
        if (at < 0 || at + 2 > d.Length) throw Fault("a table is cut off");
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }

    private static int S16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw Fault("a table is cut off");
        // Read as signed: the bytes FF FF give -1, the composite mark in CheckGlyph.
        return BinaryPrimitives.ReadInt16BigEndian(d[at..]);
    }

    private static string TagName(ReadOnlySpan<byte> tag)
    {
        Span<char> chars = stackalloc char[4];
        // Unprintable bytes become '?' to keep messages readable. The result is also the directory
        // key, and no table looked up by Check has a '?' in its name, so altered tags cannot stand
        // in for one.
        for (int i = 0; i < 4; i++) chars[i] = tag[i] is >= 0x20 and < 0x7F ? (char)tag[i] : '?';
        return new string(chars);
    }
}
