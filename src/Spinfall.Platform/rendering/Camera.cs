using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The view of the 3D scene. It looks along its transform's forward (−z) with its up (+y). The main camera is
/// the first enabled camera tagged "MainCamera", else the first enabled one.
/// </summary>
public sealed class Camera : Component
{
    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    public bool Orthographic
    {
        get => Projection == CameraProjection.Orthographic;
        set => Projection = value ? CameraProjection.Orthographic : CameraProjection.Perspective;
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    protected internal override void OnEnabled() => Live.Rendering.AddCamera(this);

    protected internal override void OnDisabled() => Live.Rendering.RemoveCamera(this);

    public static Camera? Main => Engine.Current?.Rendering.MainCamera;

    private Vector2 ScreenSize
    {
        get
        {
            var e = Engine.Of(Engine);
            return e is null ? new Vector2(540, 960) : new Vector2(e.Screen.Width, e.Screen.Height);
        }
    }

    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>
    /// A screen point (pixels, origin top-left) at depth <c>screen.Z</c> (world units in front of the camera)
    /// to a world point.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        float nx = size.X <= 0 ? 0 : screen.X / size.X * 2f - 1f;
        float ny = size.Y <= 0 ? 0 : 1f - screen.Y / size.Y * 2f;
        var t = Transform;
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            return t.Position + right * (nx * halfW) + up * (ny * halfH) + forward * screen.Z;
        }
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var hh = tan * screen.Z;
        var hw = hh * Aspect;
        return t.Position + right * (nx * hw) + up * (ny * hh) + forward * screen.Z;
    }

    /// <summary>A world point to a screen point (pixels, origin top-left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0, 0, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) / 2f * size.X, (1f - ny) / 2f * size.Y, depth);
    }

    internal CameraView ToView()
    {
        var t = Transform;
        return new CameraView(t.Position, t.Position + t.Forward, t.Up, Orthographic, FieldOfView, OrthographicSize, NearClip, FarClip);
    }
}
