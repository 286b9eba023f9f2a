using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Spinfall.Platform;

/// <summary>
/// Decodes PNG images into textures (RGBA, row 0 at the bottom): every colour type, bit depth and interlacing
/// the format has, through StbImageSharp. Before it sees the bytes, the chunks are walked here: the file must
/// be a PNG whose every chunk's checksum holds (a damaged file is refused, not drawn wrong) and whose size is
/// within <see cref="MaxSide"/> and <see cref="MaxPixels"/> (so no file makes the decoder allocate without
/// bound).
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// Largest side in pixels, and the most pixels, of an image this decoder accepts: 16 MB of pixels, held a few
    /// times over while decoded, stays far below the process's memory.
    /// </summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 2048L * 2048L;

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
        if (!TryCheckChunks(png, out error)) return false;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException
            or NotSupportedException or InvalidDataException or NullReferenceException)
        {
            // The decoder reports malformed data by throwing; its message names what it found.
            error = "the image data cannot be decoded: " + e.Message;
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
        {
            error = "the image data cannot be decoded";
            return false;
        }
        width = image.Width;
        height = image.Height;
        // The decoder gives the top row first; textures keep the bottom row first.
        int stride = width * 4;
        rgba = new byte[image.Data.Length];
        for (int y = 0; y < height; y++)
            Array.Copy(image.Data, (height - 1 - y) * stride, rgba, y * stride, stride);
        return true;
    }

    /// <summary>The signature, every chunk whole with a good checksum, IHDR first with a size we accept, IDAT present, IEND last.</summary>
    private static bool TryCheckChunks(ReadOnlySpan<byte> png, out string error)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG file (bad signature)";
            return false;
        }
        bool header = false, data = false;
        int pos = Signature.Length;
        while (true)
        {
            if (png.Length - pos < 12) { error = "the file is truncated (no IEND chunk)"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            var typeName = TypeName(type);
            if (length > int.MaxValue || length > png.Length - pos - 12) { error = $"chunk '{typeName}' is truncated"; return false; }
            var body = png.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (Crc32.Compute(png.Slice(pos + 4, 4 + (int)length)) != stored)
            {
                error = $"chunk '{typeName}' has a bad checksum (the file is damaged)";
                return false;
            }
            pos += 12 + (int)length;
            if (!header)
            {
                if (typeName != "IHDR") { error = "the first chunk is not IHDR"; return false; }
                if (body.Length != 13) { error = "the IHDR chunk has a bad size"; return false; }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w == 0 || h == 0) { error = "the image has no pixels"; return false; }
                if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) { error = $"the image is too large ({w}x{h})"; return false; }
                header = true;
            }
            if (typeName == "IDAT") data = true;
            if (typeName == "IEND") break;
        }
        if (!data) { error = "the image has no IDAT data"; return false; }
        error = "";
        return true;
    }

    private static string TypeName(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        return new string(chars);
    }
}
