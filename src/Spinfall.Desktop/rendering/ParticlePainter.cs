using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using RlTexture = Raylib_cs.Texture2D;

namespace Spinfall.Desktop;

/// <summary>
/// Draws particles as camera-facing soft discs, alpha blended, after the opaque meshes: they test depth
/// but do not write it, so overlapping discs blend instead of cutting squares out of each other.
/// Main (GL) thread only; call inside the 3D pass.
/// </summary>
internal sealed class ParticlePainter : IDisposable
{
    private const int DiscSize = 64;

    private readonly RlTexture disc;

    public ParticlePainter() => disc = MakeDisc();

    public void Draw(List<ParticleDraw> particles, in CameraView camera)
    {
        if (particles.Count == 0) return;
        var forward = camera.Target - camera.Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, camera.Up);
        if (right.LengthSquared() < 1e-12f) return;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive(); // what came before keeps its own depth state
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Size <= 0f || p.Color.a <= 0f) continue;
            var c = p.Color.ToNative();
            var r = right * (p.Size / 2f);
            var u = up * (p.Size / 2f);
            Rlgl.CheckRenderBatchLimit(4);
            // Kind first, texture second: starting a new kind resets the batch's texture.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(disc.Id);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p.Position - r + u, 0f, 1f);
            Corner(p.Position - r - u, 0f, 0f);
            Corner(p.Position + r - u, 1f, 0f);
            Corner(p.Position + r + u, 1f, 1f);
            Rlgl.End();
        }
        // Flush while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadTexture(disc);

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>White with an alpha that is solid in the middle and fades out over the outer half.</summary>
    private static unsafe RlTexture MakeDisc()
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = (x + 0.5f) / DiscSize * 2f - 1f, dy = (y + 0.5f) / DiscSize * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((r - 0.5f) / 0.5f, 0f, 1f);
                float alpha = 1f - t * t * (3f - 2f * t);
                int i = (y * DiscSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, DiscSize, DiscSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new RlTexture { Id = id, Width = DiscSize, Height = DiscSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
