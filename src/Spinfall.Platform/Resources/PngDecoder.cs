/*
 * Turns the bytes of a PNG into a bottom-up RGBA buffer and a texture. Decode and TryDecode rest
 * on TryDecodeRgba, which walks the chunks, checks each with Crc32 and gathers header, palette,
 * transparency and compressed data. After IEND it inflates the data, undoes the row filters in
 * place and has PixelReader convert each row. That order matters: the header fixes the size of the
 * inflated buffer, and filtered bytes are not yet samples. Rejected input comes back as false with
 * an error text, which Decode turns into an exception; the other outputs count only on success.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace Spinfall.Platform;

/// <summary>
/// Decodes PNG images into textures (RGBA, row 0 at the bottom). Reads non-interlaced images of colour types
/// gray, gray+alpha, RGB and RGBA at 8 bits a channel, and gray and palette at 1, 2, 4 or 8 bits a pixel,
/// with the transparency chunk for gray, RGB and palette images. Every chunk's checksum is verified.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest side in pixels, and the most pixels, of an image this decoder accepts.</summary>
    public const int MaxSide = 16384;
    /// <summary>
    /// Bounds the buffers: 8192 × 8192 pixels at 4 bytes are 268,435,456 bytes, which even with a
    /// filter byte per row fits an int, so the int row offsets below cannot overflow. An image
    /// 16384 wide can therefore have at most 4096 rows.
    /// </summary>
    public const long MaxPixels = 8192L * 8192L;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes <paramref name="png"/>; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    public static Texture2D Decode(string name, ReadOnlySpan<byte> png) =>
        TryDecode(name, png, out var texture, out var error) ? texture : throw new InvalidDataException(error);

    /// <summary>Decodes <paramref name="png"/>; false with a reason a person can act on when it cannot.</summary>
    public static bool TryDecode(string name, ReadOnlySpan<byte> png, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (!TryDecodeRgba(png, out var width, out var height, out var rgba, out error)) return false;
        texture = new Texture2D(width, height, name);
        texture.SetPixels(rgba);
        return true;
    }

    /// <summary>The image's RGBA bytes, row 0 at the bottom.</summary>
    internal static bool TryDecodeRgba(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG file (bad signature)";
            return false;
        }
        Header? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        bool ended = false;
        int pos = Signature.Length;
        while (!ended)
        {
            // The smallest chunk takes 12 bytes: length, type and checksum, four each. Testing
            // this first keeps the next reads inside the span and the remainder used below
            // non-negative.
            if (png.Length - pos < 12) { error = "the file is truncated (no IEND chunk)"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            // The length must be known to fit before it is cast to int: with 40 bytes left, a
            // chunk may claim at most 28 bytes of data.
            if (length > int.MaxValue || length > png.Length - pos - 12)
            {
                error = $"chunk '{TypeName(type)}' is truncated";
                return false;
            }
            var data = png.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length field, so the slice
            // starts 4 bytes into the chunk.
            if (Crc32.Compute(png.Slice(pos + 4, 4 + (int)length)) != stored)
            {
                error = $"chunk '{TypeName(type)}' has a bad checksum (the file is damaged)";
                return false;
            }
            pos += 12 + (int)length;

            var typeName = TypeName(type);
            // This also guarantees that the header is set when the loop ends, because IEND cannot
            // be accepted before IHDR.
            if (header is null && typeName != "IHDR") { error = "the first chunk is not IHDR"; return false; }
            switch (typeName)
            {
                case "IHDR":
                    if (header is not null) { error = "more than one IHDR chunk"; return false; }
                    if (!Header.TryRead(data, out var h, out error)) return false;
                    header = h;
                    break;
                case "PLTE":
                    // Three bytes per colour, at most 256 colours. Because only whole triples
                    // pass, TryReadRow can test an index by its entry's last byte alone.
                    if (length % 3 != 0 || length == 0 || length > 256 * 3) { error = "the palette chunk has a bad size"; return false; }
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept as raw bytes because their meaning depends on the colour type;
                    // TryReadRow checks the length before using them.
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be cut at any byte into several IDAT chunks, so the
                    // pieces are joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // An unknown critical chunk (upper-case first letter) changes how the image must be read.
                    if ((type[0] & 0x20) == 0) { error = $"unsupported critical chunk '{typeName}'"; return false; }
                    break;
            }
        }
        var hd = header!.Value;
        if (hd.ColorType == ColorType.Palette && palette is null) { error = "a palette image has no PLTE chunk"; return false; }
        if (compressed.Length == 0) { error = "the image has no IDAT data"; return false; }

        // Packed rows round up to whole bytes: 10 pixels at 1 bit need (10 + 7) / 8 = 2. The raw
        // buffer adds one filter byte to each row.
        int stride = (int)(((long)hd.Width * hd.BitsPerPixel + 7) / 8);
        var raw = new byte[(long)(stride + 1) * hd.Height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            // A single Read may return fewer bytes than asked for, so this keeps reading until the
            // buffer is full or the stream ends. A short count means missing rows; data beyond the
            // size the header implies is ignored.
            if (inflater.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                error = "the image data is truncated";
                return false;
            }
        }
        catch (InvalidDataException e)
        {
            error = "the image data is not valid zlib data: " + e.Message;
            return false;
        }
        // Filters work on bytes, and the left neighbour is one whole pixel back: 3 bytes for RGB,
        // but 1 byte when several pixels share a byte.
        if (!Unfilter(raw, stride, hd.Height, Math.Max(1, hd.BitsPerPixel / 8), out error)) return false;

        width = hd.Width;
        height = hd.Height;
        rgba = new byte[(long)width * height * 4];
        var pixels = new PixelReader(hd, palette, transparency);
        for (int y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            // PNG rows run top-down; textures keep row 0 at the bottom.
            var outRow = rgba.AsSpan((height - 1 - y) * width * 4, width * 4);
            if (!pixels.TryReadRow(row, outRow, out error)) return false;
        }
        error = "";
        return true;
    }

    /// <summary>Undoes the per-row filters in place; each row starts with its filter type byte.</summary>
    private static bool Unfilter(byte[] raw, int stride, int height, int bpp, out string error)
    {
        // Rows go top to bottom and bytes left to right because the filters add neighbours that
        // must already be restored. Sums wrap at 256, so 200 + 100 is stored as 44.
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            var row = raw.AsSpan(start + 1, stride);
            // The data of the row above begins stride bytes before this row's filter byte: with
            // stride 4, row 2 starts at 10 and row 1's data at 6. The first row has nothing above
            // it, and missing neighbours count as 0.
            var prev = y == 0 ? Span<byte>.Empty : raw.AsSpan(start - stride, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    for (int i = bpp; i < stride; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (!prev.IsEmpty) for (int i = 0; i < stride; i++) row[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0;
                        int up = prev.IsEmpty ? 0 : prev[i];
                        row[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0;
                        int up = prev.IsEmpty ? 0 : prev[i];
                        int upLeft = i >= bpp && !prev.IsEmpty ? prev[i - bpp] : 0;
                        row[i] += Paeth(left, up, upLeft);
                    }
                    break;
                default:
                    error = $"row {y} has unknown filter type {filter}";
                    return false;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Returns whichever of left (a), up (b) and upper left (c) is nearest to a + b − c: for 10,
    /// 20, 10 the estimate is 20, so b wins. Ties must go to a, then b, then c, as the format
    /// prescribes; another order would restore wrong bytes and spread the error to later ones.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return (byte)a;
        return pb <= pc ? (byte)b : (byte)c;
    }

    private static string TypeName(ReadOnlySpan<byte> type) =>
        string.Create(4, type.ToArray(), static (s, t) => { for (int i = 0; i < 4; i++) s[i] = (char)t[i]; });

    /// <summary>
    /// TryRead casts the header's byte straight to this type, so the values are the file's own
    /// codes and must not be renumbered.
    /// </summary>
    internal enum ColorType : byte
    {
        Gray = 0,
        Rgb = 2,
        Palette = 3,
        GrayAlpha = 4,
        Rgba = 6,
    }

    internal readonly record struct Header(int Width, int Height, int BitDepth, ColorType ColorType)
    {
        public int Channels => ColorType switch
        {
            ColorType.Rgb => 3,
            ColorType.GrayAlpha => 2,
            ColorType.Rgba => 4,
            _ => 1,
        };

        public int BitsPerPixel => Channels * BitDepth;

        /// <summary>
        /// Lets through only what the later steps can handle: sides of at least 1, bounded sizes
        /// and known pairs of colour type and depth. Width and height stay unsigned until they are
        /// bounded, so a huge value cannot turn negative.
        /// </summary>
        public static bool TryRead(ReadOnlySpan<byte> d, out Header header, out string error)
        {
            header = default;
            if (d.Length != 13) { error = "the IHDR chunk has a bad size"; return false; }
            uint w = BinaryPrimitives.ReadUInt32BigEndian(d);
            uint h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
            byte depth = d[8], color = d[9], compression = d[10], filter = d[11], interlace = d[12];
            if (w == 0 || h == 0) { error = "the image has no pixels"; return false; }
            if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) { error = $"the image is too large ({w}x{h})"; return false; }
            if (compression != 0 || filter != 0) { error = "unknown compression or filter method"; return false; }
            if (interlace != 0) { error = "interlaced images are not supported (save it non-interlaced)"; return false; }
            // A code without an enum member, such as 5, survives the cast and is refused by the
            // last arm.
            bool supported = (ColorType)color switch
            {
                ColorType.Gray or ColorType.Palette => depth is 1 or 2 or 4 or 8,
                ColorType.Rgb or ColorType.GrayAlpha or ColorType.Rgba => depth == 8,
                _ => false,
            };
            if (!supported) { error = $"colour type {color} at {depth} bits is not supported (use 8 bits a channel)"; return false; }
            header = new Header((int)w, (int)h, depth, (ColorType)color);
            error = "";
            return true;
        }
    }

    /// <summary>Turns one unfiltered row of any supported format into RGBA.</summary>
    private readonly struct PixelReader
    {
        private readonly Header header;
        private readonly byte[]? palette;
        private readonly byte[]? transparency;

        public PixelReader(Header header, byte[]? palette, byte[]? transparency)
        {
            this.header = header;
            this.palette = palette;
            this.transparency = transparency;
        }

        public bool TryReadRow(ReadOnlySpan<byte> row, Span<byte> rgba, out string error)
        {
            error = "";
            int w = header.Width;
            for (int x = 0; x < w; x++)
            {
                var o = rgba.Slice(x * 4, 4);
                switch (header.ColorType)
                {
                    case ColorType.Gray:
                    {
                        int raw = Sample(row, x);
                        // Spreads the sample over 0 to 255: at 2 bits, 2 becomes 2 * 255 / 3 =
                        // 170, and at 8 bits nothing changes. The transparency test needs the
                        // unscaled value.
                        byte g = (byte)(raw * 255 / ((1 << header.BitDepth) - 1));
                        o[0] = o[1] = o[2] = g;
                        // A gray tRNS holds one 16-bit sample value that is fully transparent.
                        o[3] = transparency is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(transparency) == raw ? (byte)0 : (byte)255;
                        break;
                    }
                    case ColorType.GrayAlpha:
                        o[0] = o[1] = o[2] = row[x * 2];
                        o[3] = row[x * 2 + 1];
                        break;
                    case ColorType.Rgb:
                    {
                        var p = row.Slice(x * 3, 3);
                        o[0] = p[0];
                        o[1] = p[1];
                        o[2] = p[2];
                        o[3] = transparency is { Length: >= 6 }
                            && BinaryPrimitives.ReadUInt16BigEndian(transparency) == p[0]
                            && BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2)) == p[1]
                            && BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)) == p[2] ? (byte)0 : (byte)255;
                        break;
                    }
                    case ColorType.Rgba:
                        row.Slice(x * 4, 4).CopyTo(o);
                        break;
                    case ColorType.Palette:
                    {
                        int index = Sample(row, x);
                        // Four colours take 12 bytes: index 3 ends at byte 11 and passes, index 4
                        // ends at 14 and fails. The palette is not null here, because
                        // TryDecodeRgba refuses a palette image without one.
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            error = $"palette index {index} is outside the palette of {palette.Length / 3} colours";
                            return false;
                        }
                        o[0] = palette[index * 3];
                        o[1] = palette[index * 3 + 1];
                        o[2] = palette[index * 3 + 2];
                        // tRNS of a palette image: one alpha per palette entry; entries past its end are opaque.
                        o[3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    }
                }
            }
            return true;
        }

        /// <summary>The x-th sample of a one-channel row at the header's bit depth (most significant bits first).</summary>
        private int Sample(ReadOnlySpan<byte> row, int x)
        {
            int depth = header.BitDepth;
            if (depth == 8) return row[x];
            // At depth 2, x = 5 starts at bit 10: byte 1, shift 8 − 2 − 2 = 4, mask 3. The depths
            // 1, 2 and 4 divide 8, so a sample never spans two bytes.
            int bit = x * depth;
            int shift = 8 - depth - (bit & 7);
            return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }
}

/// <summary>The CRC-32 of PNG chunks and zip data (polynomial 0xEDB88320, reflected).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // The register starts with all bits set and is inverted at the end; the stored checksums
        // match only with both steps. Each table lookup replaces eight single-bit steps.
        uint crc = 0xFFFFFFFF;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts right eight times and applies the polynomial whenever a 1 bit falls out.
            // Entry 128 shrinks to 1 in seven shifts, and the eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
