using System.Buffers.Binary;
using CsCheck;
using Spinfall.Desktop;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The window icon (the shipped one damaged, and whole images of any claimed size, up to gigapixels in a few
/// bytes): the PNG reader answers without throwing and never decodes an image over its limits (the claimed size
/// is refused before anything is inflated); an image it reads scales down to at most the side the window is
/// given, keeping its proportions, and a refused one is one error naming the file. The window's own read of
/// the icon is the reader checked.
/// </summary>
internal sealed class WindowIconTarget : ReaderTarget
{
    private static readonly byte[][] Tokens = [U("IHDR"), U("IDAT"), U("IEND"), U("PLTE"), U("tRNS"), [0x78, 0x9C], [0xFF, 0xFF, 0xFF, 0xFF], [0, 0, 0x4E, 0x20]];

    public override string Name => "window-icon";

    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (8, Of([Samples.File1(WindowIcon.RelativePath)], Tokens)),
        (2, Gen.Select(Gen.UInt[1, 70_000], Gen.UInt[1, 70_000], Gen.Int[0, 4], (w, h, kind) => Image(w, h, kind))));

    public override string Check(byte[] input, string scratch)
    {
        var file = Path.Combine(scratch, "spinfall.png");
        File.WriteAllBytes(file, input);
        var (log, lines) = Samples.CapturingLog();
        var icon = WindowIcon.Read(file, log);
        bool decoded = PngDecoder.TryDecode("icon", input, out var texture, out var error);
        var told = lines.Where(l => l.Level != LogLevel.Info).ToArray();
        if (icon is null)
        {
            if (decoded) throw new PropertyBrokenException("the window refused an icon the reader decodes");
            if (told.Length != 1 || told[0].Level != LogLevel.Error || !told[0].Text.Contains(file, StringComparison.Ordinal) || error.Length == 0)
                throw new PropertyBrokenException("a refused icon is not one error naming it: " + string.Join(" | ", told.Select(t => t.Text)));
            return error.Contains("too large", StringComparison.Ordinal) ? "refused as too large" : "refused";
        }
        if (!decoded || told.Length != 0) throw new PropertyBrokenException("an icon was read that the reader refuses, or told something");
        if (texture!.Width > PngDecoder.MaxSide || texture.Height > PngDecoder.MaxSide || (long)texture.Width * texture.Height > PngDecoder.MaxPixels)
            throw new PropertyBrokenException($"an image over the limits was decoded: {texture.Width}x{texture.Height}");
        var (w, h, rgba) = icon.Value;
        int side = Math.Max(texture.Width, texture.Height);
        int expectedSide = Math.Min(side, WindowIcon.MaxSide);
        if (Math.Max(w, h) != expectedSide || rgba.Length != w * h * 4)
            throw new PropertyBrokenException($"a {texture.Width}x{texture.Height} icon was given to the window as {w}x{h}");
        // Proportions kept to within a pixel of the scaling.
        if (Math.Abs((long)w * texture.Height - (long)h * texture.Width) > side)
            throw new PropertyBrokenException($"a {texture.Width}x{texture.Height} icon lost its proportions as {w}x{h}");
        return side > WindowIcon.MaxSide ? "read, scaled down" : "read";
    }

    // A whole PNG of the claimed size whose pixel data is a short run of zeros (so a large one is a bomb).
    private static byte[] Image(uint width, uint height, int kind)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = kind switch { 0 => ((byte)1, (byte)0), 1 => ((byte)8, (byte)0), 2 => ((byte)8, (byte)2), 3 => ((byte)8, (byte)6), _ => ((byte)16, (byte)6) };
        // A zlib stream of zero rows: as many as fit a small budget (a larger image is refused before it is read).
        long rowBytes = 1 + (width * (kind switch { 0 => 1L, 1 => 8, 2 => 24, 3 => 32, _ => 64 }) + 7) / 8;
        long raw = Math.Min(rowBytes * height, 4L << 20);
        var pixels = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            z.Write(new byte[raw]);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        body.CopyTo(typed, 4);
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        s.Write(length);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(typed));
        s.Write(crc);
    }
}
