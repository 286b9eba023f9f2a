using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// A piece of the broken ball that lands on the ring the ball broke on instead of sinking through it: while the
/// piece is over the ring (within its outer radius) its bottom never goes below the ring's top face; it bounces
/// off the face, losing most of its speed, and slides to rest on it. A piece thrown past the ring's edge falls
/// freely in front of the tower. Bodies of the engine collide with nothing, so the piece does it itself, in
/// physics steps (the bounce) and once more before drawing (the position the frame shows).
/// </summary>
public sealed class BurstPiece : Component
{
    public RigidBody? body;
    public LevelController? tower;
    /// <summary>World radius of the piece.</summary>
    public float radius = 0.1f;
    /// <summary>Share of the downward speed kept by a bounce.</summary>
    public float restitution = 0.35f;
    /// <summary>Share of the sideways speed kept per physics step while the piece touches the face.</summary>
    public float sliding = 0.9f;

    private bool hasFloor;
    private float floorY;
    private float floorRadius;
    private Transform? ring;
    private Quaternion ringTurn;
    private bool touching;

    /// <summary>Height of the face the piece lands on, when the ring is known.</summary>
    public float? FloorHeight => hasFloor ? floorY : null;

    protected override void OnCreated() => body ??= SceneObject.GetComponent<RigidBody>();

    // Enabled at the death, when the ring the ball broke on is still the tower's head ring.
    protected override void OnEnabled()
    {
        hasFloor = false;
        ring = null;
        if (tower?.NextPlatform is not { } platform) return;
        float top = float.NegativeInfinity, outer = 0f;
        foreach (var collider in platform.SceneObject.GetComponentsInChildren<RingSegmentCollider>())
        {
            top = MathF.Max(top, collider.Transform.Position.Y + collider.Center.Y + collider.Height / 2f);
            outer = MathF.Max(outer, collider.OuterRadius);
        }
        if (!float.IsFinite(top)) return;
        hasFloor = true;
        floorY = top;
        floorRadius = outer;
        ring = platform.Transform;
        ringTurn = ring.Rotation;
        touching = false;
    }

    protected override void OnPhysicsStep() => Land(bounce: true);

    protected override void OnFrame() => Land(bounce: false);

    private void Land(bool bounce)
    {
        if (!hasFloor) return;
        var t = Transform;
        var p = t.Position;
        if (bounce && ring is not null)
        {
            // A piece lying on the face turns with the ring about the tower's axis.
            var turn = ring.Rotation;
            if (touching)
            {
                var delta = turn * Quaternion.Inverse(ringTurn);
                var around = Vector3.Transform(p with { Y = 0f }, delta);
                p = new Vector3(around.X, p.Y, around.Z);
                t.Position = p;
                t.Rotation = delta * t.Rotation;
            }
            ringTurn = turn;
            touching = false;
        }
        // The ring's pulse widens it for a moment; a piece over the widened ring still lands on it.
        float reach = floorRadius * MathF.Max(ring?.LocalScale.X ?? 1f, 1f);
        if (new Vector2(p.X, p.Z).Length() > reach + radius * 0.5f) return;
        float lowest = floorY + radius;
        if (p.Y >= lowest) return;
        t.Position = p with { Y = lowest };
        if (!bounce || body is null) return;
        touching = true;
        var v = body.Velocity;
        float vy = v.Y < 0f ? -v.Y * restitution : v.Y;
        // Too slow to leave the face again: it rests and slides.
        if (vy < 0.4f) vy = 0f;
        body.Velocity = new Vector3(v.X * sliding, vy, v.Z * sliding);
        body.AngularVelocity *= sliding;
    }
}
