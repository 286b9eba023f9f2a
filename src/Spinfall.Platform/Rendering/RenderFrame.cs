using System.Numerics;

namespace Spinfall.Platform;

/// <summary>One mesh to draw: world matrix (row-vector), the colour after property blocks, an optional texture.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color, Texture2D? Texture, bool Unlit, float Glossiness);

/// <summary>One particle, drawn as a camera-facing soft disc of <paramref name="Size"/> world units.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color);

/// <summary>The camera of a frame, resolved for the screen's aspect ratio.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float Near,
    float Far);

public enum UiDrawKind
{
    /// <summary>A filled rectangle (optionally rounded), or a sprite/texture when one is set.</summary>
    Image = 0,
    Text = 1,
}

public enum ImageFillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}

public enum TextAnchor
{
    UpperLeft = 0, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One UI draw, in screen pixels with the origin at the top-left. Fill: the shown part of an image
/// (horizontal and vertical fills start at <see cref="FillOrigin"/> 0 = left/bottom; radial fills start at
/// the top and run clockwise when <see cref="FillClockwise"/>).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public float X, Y, Width, Height;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>Texture coordinates u0, v0, u1, v1 (v up).</summary>
    public Vector4 Uv;
    public ImageFillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public float CornerRadius;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public float LineSpacing;
    public bool Bold;
    /// <summary>
    /// Text only: width in screen pixels of an outline drawn beneath the glyphs (0: none), as eight copies of the
    /// text in <see cref="OutlineColor"/> shifted around the face by this distance (the four sides and the four
    /// diagonals), the face drawn over them.
    /// </summary>
    public float OutlineWidth;
    /// <summary>Text only: colour of the outline, its alpha already multiplied by the text's fade.</summary>
    public Color OutlineColor;
    /// <summary>Clip rectangle in screen pixels (width 0: none).</summary>
    public Vector4 Clip;
}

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

/// <summary>A component that adds draws to the frame (renderers, particle systems).</summary>
public interface IRenderContributor
{
    void Collect(RenderFrame frame);
}

/// <summary>A font file of the content folder (TrueType); the backend rasterizes it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string filePath, string? boldFilePath = null)
    {
        Name = name;
        FilePath = filePath;
        BoldFilePath = boldFilePath;
    }

    public string Name { get; }

    public string FilePath { get; }

    public string? BoldFilePath { get; }

    public override string ToString() => $"Font({Name})";
}
