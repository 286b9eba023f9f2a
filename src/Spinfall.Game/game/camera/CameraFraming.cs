using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Frames the tower the same way in every window: what decides the view is how far below the ball the player
/// can see, and that is a matter of the vertical field alone. The camera looks down on the ring tops from close
/// by with a tall field of view, so that the ball's whole bounce stays below the HUD's top strip (its top about
/// a third down the window) and at least nine rings under the one it rests on are in view, the front of their
/// tops included, whatever the window's shape: a portrait window sees the tower fill most of its width, a wide
/// one sees the same rings in its middle with room to both sides. Only the camera's distance (z), pitch and
/// field of view are set; its height stays the follow's. Near the bottom of the tower the follow stops while
/// the ball goes on down to the finish floor: the camera then tilts down just enough to keep the ball where
/// the framing would show it.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>The one framing: distance from the tower's axis, downward pitch and vertical field of view.</summary>
    public static readonly Framing View = new(Distance: 7.4f, Pitch: 22f, FieldOfView: 64f);

    /// <summary>Distance of the camera from the tower's axis (world z), downward pitch in degrees, vertical field of view in degrees.</summary>
    public readonly record struct Framing(float Distance, float Pitch, float FieldOfView);

    public Camera? target;
    /// <summary>The ball's root, which the follow keeps <see cref="CameraFollow.offsetY"/> below the camera.</summary>
    public Transform? ball;
    /// <summary>The follow's height of the camera above the ball (the framing is made for it).</summary>
    public float followHeight = 2f;

    private float appliedPitch = float.NaN;
    private bool placed;

    protected override void OnCreated() => target ??= SceneObject.GetComponent<Camera>();

    protected override void OnEnabled() => Apply();

    // Every frame, before drawing: the tilt follows the ball near the foot of the tower.
    protected override void OnFrame() => Apply();

    /// <summary>Frames the camera for the current window and ball now.</summary>
    public void Apply()
    {
        if (target is null) return;
        var framing = View;
        var t = target.Transform;
        if (!placed)
        {
            placed = true;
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
