using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Frames the tower for the window's shape. A portrait window sees the tower fill its width from a long view
/// that shows many rings below the ball; a wide window would show the same view as a narrow strip in its
/// middle, so the camera comes closer, narrows its vertical field of view and looks down a little less, which
/// makes the tower fill close to half the width while the ball stays in the upper third, below the HUD. Shapes
/// between the two blend smoothly. Only the camera's distance (z), pitch and field of view change; its height
/// stays the follow's. Near the bottom of the tower the follow stops while the ball goes on down to the finish
/// floor: the camera then tilts down just enough to keep the ball where the framing would show it.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>Width over height at or below which the portrait framing applies, and at or above which the wide one does.</summary>
    public const float PORTRAIT_ASPECT = 0.75f;
    public const float WIDE_ASPECT = 16f / 9f;

    public static readonly Framing Portrait = new(Distance: 8.6f, Pitch: 16f, FieldOfView: 52f);
    public static readonly Framing Wide = new(Distance: 8.0f, Pitch: 14f, FieldOfView: 38f);

    /// <summary>Distance of the camera from the tower's axis (world z), downward pitch in degrees, vertical field of view in degrees.</summary>
    public readonly record struct Framing(float Distance, float Pitch, float FieldOfView);

    public Camera? target;
    /// <summary>The ball's root, which the follow keeps <see cref="CameraFollow.offsetY"/> below the camera.</summary>
    public Transform? ball;
    /// <summary>The follow's height of the camera above the ball (the framing is made for it).</summary>
    public float followHeight = 2f;

    private float appliedAspect = float.NaN;
    private float appliedPitch = float.NaN;

    /// <summary>The framing for a window of <paramref name="aspect"/> (width over height).</summary>
    public static Framing For(float aspect)
    {
        float t = Math.Clamp((aspect - PORTRAIT_ASPECT) / (WIDE_ASPECT - PORTRAIT_ASPECT), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new Framing(
            Portrait.Distance + (Wide.Distance - Portrait.Distance) * t,
            Portrait.Pitch + (Wide.Pitch - Portrait.Pitch) * t,
            Portrait.FieldOfView + (Wide.FieldOfView - Portrait.FieldOfView) * t);
    }

    protected override void OnCreated() => target ??= SceneObject.GetComponent<Camera>();

    protected override void OnEnabled() => Apply();

    // Every frame, before drawing: a resize or a fullscreen switch reframes at once.
    protected override void OnFrame() => Apply();

    /// <summary>Frames the camera for the current window and ball now.</summary>
    public void Apply()
    {
        if (target is null) return;
        float aspect = target.Aspect;
        var framing = For(aspect);
        var t = target.Transform;
        if (aspect != appliedAspect)
        {
            appliedAspect = aspect;
            t.Position = t.Position with { Z = framing.Distance };
            target.FieldOfView = framing.FieldOfView;
        }
        float pitch = framing.Pitch + ExtraPitch(t.Position);
        if (pitch != appliedPitch)
        {
            appliedPitch = pitch;
            t.LocalEulerAngles = new Vector3(-pitch, 0f, 0f);
        }
    }

    /// <summary>Degrees to tilt further down so a ball lower below the camera than the follow keeps it is seen as if followed.</summary>
    private float ExtraPitch(Vector3 camera)
    {
        if (ball is null) return 0f;
        var b = ball.Position;
        float depth = MathF.Max(camera.Z - b.Z, 0.5f);
        const float toDegrees = 180f / MathF.PI;
        float followed = MathF.Atan2(followHeight, depth) * toDegrees;
        float actual = MathF.Atan2(camera.Y - b.Y, depth) * toDegrees;
        return MathF.Max(0f, actual - followed);
    }
}
