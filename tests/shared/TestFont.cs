using System.Buffers.Binary;

namespace Spinfall.TestSupport;

/// <summary>
/// Builds the smallest whole TrueType font the font check passes: a box for the missing glyph and one for 'A'
/// (1000 units to the em), with the tables a rasterizer reads. Tests change its bytes to make damaged ones.
/// Shared by the engine's and the framework's tests: each project compiles this one file.
/// </summary>
internal static class TestFont
{
    /// <summary>The font's bytes; <paramref name="tables"/> changes each table's bytes (by tag) before they are laid out.</summary>
    public static byte[] Build(Func<string, byte[], byte[]>? tables = null)
    {
        var glyph = Box(500, 700);
        var parts = new List<(string Tag, byte[] Bytes)>
        {
            ("cmap", Cmap()),
            ("glyf", [.. glyph, .. glyph]),
            ("head", Head()),
            ("hhea", Hhea(glyphs: 2)),
            ("hmtx", [0x02, 0x58, 0, 0, 0x02, 0x58, 0, 0]),
            ("loca", Loca(0, glyph.Length, 2 * glyph.Length)),
            ("maxp", [0, 0, 0x50, 0, 0, 2]),
        };
        if (tables is not null) parts = parts.Select(p => (p.Tag, tables(p.Tag, p.Bytes))).ToList();
        var font = new List<byte>();
        var header = new byte[12 + 16 * parts.Count];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)parts.Count);
        int offset = header.Length;
        var body = new List<byte>();
        for (int i = 0; i < parts.Count; i++)
        {
            var record = header.AsSpan(12 + 16 * i);
            for (int c = 0; c < 4; c++) record[c] = (byte)parts[i].Tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)parts[i].Bytes.Length);
            body.AddRange(parts[i].Bytes);
            while (body.Count % 4 != 0) body.Add(0);
        }
        font.AddRange(header);
        font.AddRange(body);
        return font.ToArray();
    }

    /// <summary>A glyph of one contour: the box from (0, 0) to (<paramref name="w"/>, <paramref name="h"/>).</summary>
    public static byte[] Box(short w, short h)
    {
        var g = new byte[10 + 2 + 2 + 4 + 8 + 8];
        BinaryPrimitives.WriteInt16BigEndian(g, 1);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(6), w);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(8), h);
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10), 3); // the contour's last point
        // no instructions; four on-curve points with 16-bit coordinates
        for (int i = 0; i < 4; i++) g[14 + i] = 1;
        short[] xs = [0, w, 0, (short)-w], ys = [0, 0, h, 0];
        for (int i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(18 + 2 * i), xs[i]);
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(26 + 2 * i), ys[i]);
        }
        return g;
    }

    private static byte[] Head()
    {
        var h = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(18), 1000);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(40), 500);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(42), 700);
        return h; // indexToLocFormat 0: short offsets
    }

    private static byte[] Hhea(int glyphs)
    {
        var h = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(34), (ushort)glyphs);
        return h;
    }

    private static byte[] Loca(params int[] offsets)
    {
        var l = new byte[2 * offsets.Length];
        for (int i = 0; i < offsets.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(l.AsSpan(2 * i), (ushort)(offsets[i] / 2));
        return l;
    }

    // Windows Unicode, format 4: 'A' is glyph 1, the closing segment of U+FFFF.
    private static byte[] Cmap()
    {
        var c = new byte[12 + 32];
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8), 12);
        var m = c.AsSpan(12);
        ushort[] fields = [4, 32, 0, 4, 4, 1, 0, /* ends */ 0x41, 0xFFFF, /* pad */ 0, /* starts */ 0x41, 0xFFFF,
            /* deltas */ unchecked((ushort)(1 - 0x41)), 1, /* range offsets */ 0, 0];
        for (int i = 0; i < fields.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(m[(2 * i)..], fields[i]);
        return c;
    }
}
