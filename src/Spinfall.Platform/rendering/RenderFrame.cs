using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Everything a renderer needs to draw one frame, filled by the engine after the frame's logic. The lists
/// are reused from frame to frame so drawing allocates nothing in steady state.
/// </summary>
public sealed class RenderFrame
{
    public int Width;
    public int Height;
    public Color ClearColor = Color.Black;
    public bool HasCamera;
    public CameraView Camera;
    /// <summary>The direction the light travels, world space, unit length.</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    public Color LightColor = Color.White;
    public float LightIntensity = 1f;
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f, 1f);
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<ParticleDraw> Particles = new();
    public readonly List<UiDrawCommand> Ui = new();
    public readonly List<UiDrawCommand> Debug = new();
    /// <summary>Background drawn before the 3D scene (full-screen UI images of background canvases).</summary>
    public readonly List<UiDrawCommand> Background = new();

    internal void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        HasCamera = false;
        Meshes.Clear();
        Particles.Clear();
        Ui.Clear();
        Debug.Clear();
        Background.Clear();
    }
}
