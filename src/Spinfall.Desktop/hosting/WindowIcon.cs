using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The game's icon on the window (the task bar and the window switcher show it): read on any thread, set on the
/// main thread after the window opened. The file is read by our PNG reader, with its limits on the file and the image's size
/// (a damaged or oversized file is one error naming it, and the window keeps the system's icon), and an image
/// larger than <see cref="MaxSide"/> is scaled down first: window systems refuse icons of a few megabytes.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The icon, relative to the content folder; the Linux package installs the same file for its menu entry.</summary>
    public const string RelativePath = "Icons/spinfall.png";

    /// <summary>The largest side in pixels of the icon handed to the window.</summary>
    public const int MaxSide = 256;

    public static void Apply(ResourceStore resources, Logger log) => Set(Load(resources, log));

    /// <summary>The content's icon read and decoded (any thread: no window needed); none, told once, when there is none or it cannot be read.</summary>
    public static (int Width, int Height, byte[] Rgba)? Load(ResourceStore resources, Logger log)
    {
        var file = Path.Combine(resources.RootDirectory, RelativePath);
        if (!File.Exists(file))
        {
            log.Info($"[Window] No icon at '{file}'; the window keeps the system's.");
            return null;
        }
        return Read(file, log);
    }

    /// <summary>Hands a loaded icon to the window (main thread, after the window opened); none leaves the system's.</summary>
    public static void Set((int Width, int Height, byte[] Rgba)? icon)
    {
        if (icon is { } i) SetIcon(i.Rgba, i.Width, i.Height);
    }

    /// <summary>
    /// The icon at <paramref name="file"/> as the window is given it: RGBA, the top row first, at most
    /// <see cref="MaxSide"/> a side; none, told in one error naming the file, when it cannot be read. Read once,
    /// not kept in the store's cache.
    /// </summary>
    internal static (int Width, int Height, byte[] Rgba)? Read(string file, Logger log)
    {
        string problem;
        try
        {
            var png = BoundedFile.ReadAll(file, ResourceStore.MaxFileBytes);
            if (PngDecoder.TryDecode(Path.GetFileNameWithoutExtension(file), png, out var texture, out problem))
            {
                var (width, height, rgba) = TopRowFirst(texture);
                int side = Math.Max(width, height);
                if (side <= MaxSide) return (width, height, rgba);
                int w = Math.Max(1, (int)((long)width * MaxSide / side)), h = Math.Max(1, (int)((long)height * MaxSide / side));
                return (w, h, ScaleDown(rgba, width, height, w, h));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
        }
        log.Error($"[Window] Cannot load the icon {file}: {problem}; the window keeps the system's.");
        return null;
    }

    private static unsafe void SetIcon(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window layer copies the pixels; the image is not the library's to free.
            Raylib.SetWindowIcon(image);
        }
    }

    // Textures keep the bottom row first; the window wants the top row first.
    private static (int Width, int Height, byte[] Rgba) TopRowFirst(Spinfall.Platform.Texture2D texture)
    {
        int stride = texture.Width * 4;
        var rgba = new byte[texture.Pixels.Length];
        for (int y = 0; y < texture.Height; y++)
            texture.Pixels.Slice(y * stride, stride).CopyTo(rgba.AsSpan((texture.Height - 1 - y) * stride, stride));
        return (texture.Width, texture.Height, rgba);
    }

    /// <summary>
    /// The image scaled down to <paramref name="w"/> x <paramref name="h"/> by averaging the source pixels each
    /// target pixel covers, weighted by their alpha (so transparent pixels lend no colour to the edges).
    /// </summary>
    internal static byte[] ScaleDown(byte[] rgba, int width, int height, int w, int h)
    {
        var result = new byte[w * h * 4];
        for (int ty = 0; ty < h; ty++)
        {
            int y0 = (int)((long)ty * height / h), y1 = Math.Max(y0 + 1, (int)((long)(ty + 1) * height / h));
            for (int tx = 0; tx < w; tx++)
            {
                int x0 = (int)((long)tx * width / w), x1 = Math.Max(x0 + 1, (int)((long)(tx + 1) * width / w));
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int y = y0; y < y1; y++)
                {
                    int row = y * width * 4;
                    for (int x = x0; x < x1; x++)
                    {
                        int p = row + x * 4;
                        long alpha = rgba[p + 3];
                        r += rgba[p] * alpha;
                        g += rgba[p + 1] * alpha;
                        b += rgba[p + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                }
                int q = (ty * w + tx) * 4;
                if (a > 0)
                {
                    result[q] = (byte)((r + a / 2) / a);
                    result[q + 1] = (byte)((g + a / 2) / a);
                    result[q + 2] = (byte)((b + a / 2) / a);
                }
                result[q + 3] = (byte)((a + n / 2) / n);
            }
        }
        return result;
    }
}
