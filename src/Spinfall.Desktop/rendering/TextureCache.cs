using Raylib_cs;
using Spinfall.Platform;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Spinfall.Platform.Texture2D;

namespace Spinfall.Desktop;

/// <summary>
/// GPU copies of our textures, uploaded again whenever <see cref="Texture2D.Version"/> changes, with the
/// texture's wrap and filter modes. Our rows start at the bottom and are uploaded in that order, so a GL
/// texture coordinate t equals our v (0 = bottom row). Textures not drawn for a while are unloaded.
/// Main (GL) thread only.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version = -1;
        public RlTexture Gpu;
        public long LastUsedFrame;
        // Every pixel's alpha is 1: drawn with an opaque colour, blending it changes nothing.
        public bool Opaque;
    }

    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> stale = new();

    public int Count => entries.Count;

    /// <summary>The 1×1 white texture the GL layer keeps; drawing with it shows the plain colour.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public RlTexture Get(Texture2D texture, long frame) => Get(texture, frame, out _);

    /// <summary>The GPU copy, and whether every one of its pixels is opaque.</summary>
    public RlTexture Get(Texture2D texture, long frame, out bool opaque)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
            entry.Version = texture.Version;
        }
        entry.LastUsedFrame = frame;
        opaque = entry.Opaque;
        return entry.Gpu;
    }

    public void EvictUnused(long frame, long maxAgeFrames)
    {
        stale.Clear();
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsedFrame > maxAgeFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static unsafe void Upload(Texture2D texture, Entry entry)
    {
        var pixels = texture.Pixels;
        entry.Opaque = AllOpaque(pixels);
        fixed (byte* data = pixels)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Gpu, data);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
                uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Gpu = new RlTexture
                {
                    Id = id,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
        }
        Raylib.SetTextureWrap(entry.Gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Raylib.SetTextureFilter(entry.Gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }
}
