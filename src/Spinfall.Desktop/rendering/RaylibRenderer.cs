using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using RlMaterial = Raylib_cs.Material;

namespace Spinfall.Desktop;

/// <summary>
/// Draws engine frames into the window with OpenGL: the clear colour, the lit meshes (opaque first, then the
/// background UI behind them, then translucent ones in order), the particles, then the UI and the debug panel.
/// <see cref="Render"/> leaves the frame in the back buffer; the host calls <see cref="Present"/> after the
/// engine's frame, so a screenshot taken in between reads exactly what is shown. Main (GL) thread only.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IPreloadingRenderer, IDisposable
{
    // GPU copies of meshes and textures unused this many frames are unloaded when a scene loads (never during
    // play: a mesh shown again later, a death burst, would be uploaded again in the middle of a level).
    private const long EvictAfterFrames = 600;

    private readonly Logger log;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly LitShader shader;
    private readonly LitShader instancedShader;
    private readonly InstancedMeshPainter instanced;
    private readonly FontLibrary fonts;
    private readonly TextPainter text;
    private readonly UiPainter ui;
    private readonly ParticlePainter particles = new();
    private readonly FramePacer pacer = new();
    private readonly EdgeFilter? edgeFilter;
    private RlMaterial material;
    // The 2D pass's matrices, kept for a background drawn inside the 3D pass (see DrawBackgroundBehind).
    private Matrix4x4 backgroundView;
    private Matrix4x4 backgroundProjection;
    private long frameNumber;
    private bool frameOpen;
    private string? queuedScreenshot;
    private bool disposed;

    /// <param name="log">Where drawing problems (a font that does not load, a failed screenshot) are reported.</param>
    /// <param name="contentDirectory">The content folder; fonts are read from its Fonts folder.</param>
    /// <param name="resources">The store whose checks the font files pass (the engine's); one of its own when none.</param>
    public RaylibRenderer(Logger log, string contentDirectory, ResourceStore? resources = null)
        : this(log, contentDirectory, resources, null)
    {
    }

    /// <param name="log">Where drawing problems are reported.</param>
    /// <param name="contentDirectory">The content folder.</param>
    /// <param name="resources">The store whose checks the font files pass.</param>
    /// <param name="prepared">The shipped fonts rasterized ahead (while the window opened), taken over; none: rasterized at their first use.</param>
    /// <param name="smoothing">How edges are smoothed; the window's framebuffer is multisampled for <see cref="EdgeSmoothing.Multisample4x"/>.</param>
    internal RaylibRenderer(Logger log, string contentDirectory, ResourceStore? resources, PreparedFonts? prepared,
        EdgeSmoothing smoothing = EdgeSmoothing.Multisample4x)
    {
        this.log = log;
        Smoothing = smoothing;
        if (smoothing == EdgeSmoothing.EdgeFilter)
        {
            edgeFilter = new EdgeFilter();
            if (!edgeFilter.IsValid) log.Error("The edge filter did not compile; frames are drawn without edge smoothing.");
        }
        shader = new LitShader();
        if (!shader.IsValid) log.Error("The mesh shader did not compile; meshes are drawn unlit by the default shader.");
        instancedShader = new LitShader(instanced: true);
        if (shader.IsValid && !instancedShader.IsValid) log.Info("The instanced mesh shader did not compile; each mesh is drawn on its own.");
        instanced = new InstancedMeshPainter(meshes, textures, instancedShader);
        fonts = new FontLibrary(contentDirectory, log, resources, prepared);
        text = new TextPainter(fonts);
        ui = new UiPainter(textures, text);
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    /// <summary>
    /// Copies of one mesh are drawn together, one call per mesh, texture and material (the default); false
    /// draws each mesh with a call of its own.
    /// </summary>
    public bool Instancing { get; set; } = true;

    /// <summary>How edges are smoothed.</summary>
    public EdgeSmoothing Smoothing { get; }

    /// <summary>With <see cref="EdgeSmoothing.EdgeFilter"/>: false draws frames straight into the window, unfiltered (to compare).</summary>
    internal bool FiltersEdges { get; set; } = true;

    /// <summary>The painter of text commands (outline drawing can be switched and counted there).</summary>
    internal TextPainter Text => text;

    internal FontLibrary Fonts => fonts;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRendered => frameNumber;

    /// <summary>
    /// Frames a second <see cref="Present"/> holds to, for displays that ignore vsync; 0 (the default) lets
    /// the buffer swap pace the frames.
    /// </summary>
    public int TargetFrameRate
    {
        get => pacer.TargetFrameRate;
        set => pacer.TargetFrameRate = value;
    }

    /// <summary>Seconds the last <see cref="Render"/> took (the draw commands handed to the GL).</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>Seconds the last <see cref="Present"/> took (the buffer swap, the wait for a target rate, the window's events).</summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Uploads a loaded scene's meshes and textures now, and unloads what neither it nor the last 600 frames used.</summary>
    public void Preload(IReadOnlyList<Spinfall.Platform.Mesh> meshes, IReadOnlyList<Spinfall.Platform.Texture2D> textures)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(textures);
        if (disposed) return;
        for (int i = 0; i < meshes.Count; i++) this.meshes.Get(meshes[i], frameNumber);
        for (int i = 0; i < textures.Count; i++) this.textures.Get(textures[i], frameNumber);
        this.meshes.EvictUnused(frameNumber, EvictAfterFrames);
        this.textures.EvictUnused(frameNumber, EvictAfterFrames);
    }

    public void Render(RenderFrame frame)
    {
        fonts.BeginFrame();
        if (disposed) return;
        var started = Raylib.GetTime();
        frameNumber++;
        Raylib.BeginDrawing();
        frameOpen = true;
        bool filtered = edgeFilter is not null && FiltersEdges && edgeFilter.Begin();
        text.MarksText = filtered;
        Raylib.ClearBackground(frame.ClearColor.ToNative());

        // 2D passes draw quads in either winding.
        Rlgl.DisableBackfaceCulling();
        // With a 3D scene the background goes behind it after its opaque meshes, so the pixels they cover
        // are never shaded for it; without one it is drawn first, as the 2D pass.
        bool behind = frame.HasCamera && CanDraw3D(frame.Camera) && frame.Background.Count > 0;
        if (behind)
        {
            backgroundView = Rlgl.GetMatrixModelview();
            backgroundProjection = AtFarPlane(Rlgl.GetMatrixProjection());
        }
        else
        {
            ui.Draw(frame.Background, frameNumber);
        }
        if (frame.HasCamera) Draw3D(frame, behind);
        Rlgl.DisableBackfaceCulling();
        ui.Draw(frame.Ui, frameNumber);
        ui.Draw(frame.Debug, frameNumber);
        Rlgl.DrawRenderBatchActive();
        if (filtered) edgeFilter!.End();

        if (queuedScreenshot is { } path)
        {
            queuedScreenshot = null;
            Capture(path);
        }
        LastRenderSeconds = Raylib.GetTime() - started;
    }

    /// <summary>
    /// Shows the drawn frame (swaps buffers), waits for the target frame rate if one is set, and lets the
    /// window poll its events. This is the library's end-of-drawing step without its built-in hot keys:
    /// those save screenshots (F12) and recordings (Ctrl+F12) into the working folder, and F12 is a key the
    /// game may use.
    /// </summary>
    public void Present()
    {
        if (!frameOpen) return;
        frameOpen = false;
        var started = Raylib.GetTime();
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        var wait = pacer.Delay(Raylib.GetTime());
        if (wait > 0) Raylib.WaitTime(wait);
        Raylib.PollInputEvents();
        LastPresentSeconds = Raylib.GetTime() - started;
    }

    /// <summary>
    /// Saves the last drawn frame as a PNG at <paramref name="path"/> (directories are created). Between
    /// <see cref="Render"/> and <see cref="Present"/> it is read at once; at any other time the frame shown
    /// is gone from the back buffer, so the next drawn frame is saved instead (and true means "queued").
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed) return false;
        if (!frameOpen)
        {
            queuedScreenshot = path;
            return true;
        }
        return Capture(path);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        text.Dispose();
        fonts.Dispose();
        particles.Dispose();
        instanced.Dispose();
        edgeFilter?.Dispose();
        instancedShader.Dispose();
        shader.Dispose();
        // The material's shader and texture belong to others; free only its map array.
        unsafe { Raylib.MemFree(material.Maps); }
    }

    private static bool CanDraw3D(in CameraView view) => (view.Target - view.Position).LengthSquared() >= 1e-12f;

    /// <summary>The 2D pass's projection with every depth sent to the far plane (clip z = clip w).</summary>
    private static Matrix4x4 AtFarPlane(Matrix4x4 projection)
    {
        projection.M31 = projection.M41;
        projection.M32 = projection.M42;
        projection.M33 = projection.M43;
        projection.M34 = projection.M44;
        return projection;
    }

    /// <summary>
    /// Inside the 3D pass, after the opaque meshes: the background UI in the 2D pass's screen space at the far
    /// plane, depth-tested (the cleared depth is the far plane, which passes; a mesh's nearer depth does not)
    /// without writing depth, and without blending when every pixel it draws is opaque. What shows is what
    /// drawing it first shows; what the meshes cover is rejected before it is shaded.
    /// </summary>
    private void DrawBackgroundBehind(List<UiDrawCommand> background)
    {
        Rlgl.DrawRenderBatchActive();
        var view3D = Rlgl.GetMatrixModelview();
        var projection3D = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(backgroundView);
        Rlgl.SetMatrixProjection(backgroundProjection);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool opaque = ui.AllOpaque(background, frameNumber);
        if (opaque) Rlgl.DisableColorBlend();
        ui.Draw(background, frameNumber);
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(view3D);
        Rlgl.SetMatrixProjection(projection3D);
    }

    private void Draw3D(RenderFrame frame, bool backgroundBehind)
    {
        var view = frame.Camera;
        if (!CanDraw3D(view)) return;
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(ToCamera3D(view));
        Rlgl.EnableBackfaceCulling();
        var list = frame.Meshes;
        if (Instancing && shader.IsValid && instancedShader.IsValid)
        {
            instancedShader.SetFrame(frame, view.Position);
            instancedShader.SetCamera(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            instanced.Draw(list, view, frameNumber);
            if (backgroundBehind) DrawBackgroundBehind(frame.Background);
            instanced.DrawTranslucent();
            MeshDrawCalls = instanced.DrawCalls;
        }
        else
        {
            if (shader.IsValid) shader.SetFrame(frame, view.Position);
            MeshDrawCalls = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Color.a >= 1f) DrawMesh(list[i]);
            if (backgroundBehind) DrawBackgroundBehind(frame.Background);
            for (int i = 0; i < list.Count; i++)
                if (list[i].Color.a < 1f && list[i].Color.a > 0f) DrawMesh(list[i]);
        }

        particles.Draw(frame.Particles, view);
        Raylib.EndMode3D();
    }

    /// <summary>The library's camera for our view.</summary>
    internal static Camera3D ToCamera3D(in CameraView view) => new(
        view.Position,
        view.Target,
        view.Up,
        // The library's orthographic height is the whole visible height; ours is half of it.
        view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
        view.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);

    private unsafe void DrawMesh(in MeshDraw draw)
    {
        var parts = meshes.Get(draw.Mesh, frameNumber);
        if (parts.Length == 0) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            draw.Texture is null ? TextureCache.White : textures.Get(draw.Texture, frameNumber);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = shader.IsValid ? Raylib_cs.Color.White : draw.Color.ToNative();
        if (shader.IsValid) shader.SetDraw(draw.Color, draw.Glossiness, draw.Unlit, textured: draw.Texture is not null);
        // Our matrices map row vectors (v × M); the library's map column vectors (M × v).
        var model = Matrix4x4.Transpose(draw.World);
        foreach (var part in parts) Raylib.DrawMesh(part, material, model);
        MeshDrawCalls += parts.Length;
    }

    private bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The exporter picks the format by extension, so write a .png and move it into place (which
            // also means a reader never sees half a file).
            var temp = full + ".tmp.png";
            if (!Raylib.ExportImage(image, temp))
            {
                log.Error($"The screenshot could not be written to '{full}'.");
                return false;
            }
            File.Move(temp, full, overwrite: true);
            log.Info($"Screenshot saved to '{full}' ({image.Width}x{image.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be saved to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
