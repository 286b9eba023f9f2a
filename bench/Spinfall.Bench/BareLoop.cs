using System.Numerics;
using Raylib_cs;
using Spinfall.Desktop;
using Spinfall.Platform;
using RlMaterial = Raylib_cs.Material;

namespace Spinfall.Bench;

/// <summary>
/// The plainest loop the library allows that draws what a game frame drew: clear, the frame's camera, each of
/// its meshes with a draw call of its own (opaque ones first, then translucent ones in order), swap and poll
/// the window's events. With <see cref="Shading.Lit"/> every mesh is drawn by our lit shader with the game's
/// uniforms (light, ambient, eye, colour, glossiness, unlit), as the game drew it before its draws were
/// batched; with <see cref="Shading.LibraryDefault"/> the library's default shader draws the meshes in their
/// plain colours. It runs in the game's window (same size, same edge smoothing, vsync off) with its own GPU
/// copies of the meshes: in a multisampled window it draws straight into it; with the edge filter it draws into
/// the filter's texture and copies it through the filter, as the game does. Main (GL) thread only.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    public enum Shading { Lit, LibraryDefault }

    private readonly Shading shading;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly LitShader? shader;
    private readonly EdgeFilter? filter;
    private RlMaterial material;
    private long frame;

    public BareLoop(Shading shading, EdgeSmoothing smoothing)
    {
        this.shading = shading;
        if (smoothing == EdgeSmoothing.EdgeFilter) filter = new EdgeFilter();
        material = Raylib.LoadMaterialDefault();
        if (shading == Shading.Lit)
        {
            shader = new LitShader();
            if (shader.IsValid) material.Shader = shader.Shader;
        }
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws and shows one frame of <paramref name="snapshot"/>'s meshes.</summary>
    public void DrawFrame(RenderFrame snapshot)
    {
        frame++;
        DrawCalls = 0;
        Raylib.BeginDrawing();
        bool filtered = filter is not null && filter.Begin();
        Raylib.ClearBackground(snapshot.ClearColor.ToNative());
        if (snapshot.HasCamera)
        {
            var view = snapshot.Camera;
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(RaylibRenderer.ToCamera3D(view));
            Rlgl.EnableBackfaceCulling();
            if (shader is { IsValid: true }) shader.SetFrame(snapshot, view.Position);
            var list = snapshot.Meshes;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Color.a >= 1f) Draw(list[i]);
            for (int i = 0; i < list.Count; i++)
                if (list[i].Color.a < 1f && list[i].Color.a > 0f) Draw(list[i]);
            Raylib.EndMode3D();
        }
        Rlgl.DrawRenderBatchActive();
        if (filtered) filter!.End();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    private unsafe void Draw(in MeshDraw draw)
    {
        var parts = meshes.Get(draw.Mesh, frame);
        bool lit = shader is { IsValid: true };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = draw.Texture is null ? TextureCache.White : textures.Get(draw.Texture, frame);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = lit ? Raylib_cs.Color.White : draw.Color.ToNative();
        if (lit) shader!.SetDraw(draw.Color, draw.Glossiness, draw.Unlit, textured: draw.Texture is not null);
        var model = Matrix4x4.Transpose(draw.World);
        foreach (var part in parts) Raylib.DrawMesh(part, material, model);
        DrawCalls += parts.Length;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader?.Dispose();
        filter?.Dispose();
        // The material's shader belongs to the shader object (or is the library's default); free only its maps.
        unsafe { Raylib.MemFree(material.Maps); }
    }
}
