using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Draws UI commands in screen pixels (origin top-left): images as filled polygons (plain, rounded,
/// textured, partly filled) and text through the <see cref="TextPainter"/>, each inside its clip rectangle.
/// Main (GL) thread only; expects the 2D state of a drawing pass with face culling off.
/// </summary>
internal sealed class UiPainter
{
    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly UiGeometry geometry = new();
    private readonly List<Vector2> polygon = new();
    private readonly List<Vector2> ringInner = new();
    private bool clipping;
    private (int X, int Y, int W, int H) clip;

    public UiPainter(TextureCache textures, TextPainter text)
    {
        this.textures = textures;
        this.text = text;
    }

    /// <summary>
    /// Whether every command draws only opaque pixels (images of an opaque colour and texture, no text): drawn
    /// without blending they look the same.
    /// </summary>
    public bool AllOpaque(List<UiDrawCommand> commands, long frame)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind == UiDrawKind.Text || command.Color.a < 1f) return false;
            if (command.Texture is { } texture)
            {
                textures.Get(texture, frame, out bool opaque);
                if (!opaque) return false;
            }
        }
        return true;
    }

    public void Draw(List<UiDrawCommand> commands, long frame)
    {
        // Neighbouring texts share a run of the text painter's blending.
        bool inTextRun = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            bool isText = command.Kind == UiDrawKind.Text;
            if (isText != inTextRun)
            {
                if (isText) text.BeginRun();
                else text.EndRun();
                inTextRun = isText;
            }
            SetClip(command.Clip);
            if (isText) text.Draw(command);
            else DrawImage(command, frame);
        }
        if (inTextRun) text.EndRun();
        SetClip(default);
    }

    private void DrawImage(in UiDrawCommand command, long frame)
    {
        if (command.Color.a <= 0f) return;
        if (command.RingWidth > 0f && command.Texture is null)
        {
            DrawRing(command);
            return;
        }
        geometry.Shape(command, polygon);
        if (polygon.Count < 3) return;

        var color = command.Color.ToNative();
        // The batch keeps a texture per run of one primitive kind and resets it to the default when the kind
        // changes, so: quads only (two fan triangles a quad, the last one a triangle with its last corner
        // doubled), kind first, texture second, and the plain colour drawn with the white texture named explicitly.
        Rlgl.CheckRenderBatchLimit(4 * (polygon.Count / 2));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (command.Texture is null)
        {
            // The plain colour: the 1x1 white texture (not a white corner of the font atlas beside the text:
            // the software rasteriser filters that one bilinearly, four reads a pixel, and the shapes then
            // cost more than the texture switches they save).
            Rlgl.SetTexture(TextureCache.White.Id);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            for (int i = 1; i + 1 < polygon.Count; i += 2)
            {
                Rlgl.Vertex2f(polygon[0].X, polygon[0].Y);
                Rlgl.Vertex2f(polygon[i].X, polygon[i].Y);
                Rlgl.Vertex2f(polygon[i + 1].X, polygon[i + 1].Y);
                var last = polygon[Math.Min(i + 2, polygon.Count - 1)];
                Rlgl.Vertex2f(last.X, last.Y);
            }
            Rlgl.End();
            return;
        }

        var texture = textures.Get(command.Texture, frame);
        // Commands built by hand may leave the coordinates unset: that means the whole texture.
        var uv = command.Uv == Vector4.Zero ? new Vector4(0f, 0f, 1f, 1f) : command.Uv;
        float x = command.X, y = command.Y, w = command.Width, h = command.Height;
        Rlgl.SetTexture(texture.Id);
        for (int i = 1; i + 1 < polygon.Count; i += 2)
        {
            Vertex(polygon[0]);
            Vertex(polygon[i]);
            Vertex(polygon[i + 1]);
            Vertex(polygon[Math.Min(i + 2, polygon.Count - 1)]);
        }
        Rlgl.End();

        void Vertex(Vector2 p)
        {
            // Texture coordinates follow the position; v runs up, so the rectangle's top is v1.
            float u = uv.X + (p.X - x) / w * (uv.Z - uv.X);
            float v = uv.W - (p.Y - y) / h * (uv.W - uv.Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // The band of a ring: a quad between each step of its outer edge and the same step of its inner edge.
    private void DrawRing(in UiDrawCommand command)
    {
        UiGeometry.Ring(command, polygon, ringInner);
        int n = Math.Min(polygon.Count, ringInner.Count);
        if (n < 2) return;
        var color = command.Color.ToNative();
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.SetTexture(TextureCache.White.Id);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        for (int i = 0; i + 1 < n; i++)
        {
            // The same turn as the fans of the filled shapes.
            Rlgl.Vertex2f(polygon[i].X, polygon[i].Y);
            Rlgl.Vertex2f(polygon[i + 1].X, polygon[i + 1].Y);
            Rlgl.Vertex2f(ringInner[i + 1].X, ringInner[i + 1].Y);
            Rlgl.Vertex2f(ringInner[i].X, ringInner[i].Y);
        }
        Rlgl.End();
    }

    /// <summary>Switches the scissor rectangle only when it changes (each switch flushes the batch).</summary>
    private void SetClip(Vector4 rect)
    {
        if (rect.Z <= 0f)
        {
            if (!clipping) return;
            Raylib.EndScissorMode();
            clipping = false;
            return;
        }
        // Rounded edges: a clip of "nothing" (a sliver of width) stays empty instead of one pixel wide.
        int x0 = (int)MathF.Round(rect.X), y0 = (int)MathF.Round(rect.Y);
        int x1 = (int)MathF.Round(rect.X + rect.Z), y1 = (int)MathF.Round(rect.Y + rect.W);
        var next = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (clipping && next == clip) return;
        Raylib.BeginScissorMode(next.Item1, next.Item2, next.Item3, next.Item4);
        clip = next;
        clipping = true;
    }
}
