using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A body moved by the physics step: gravity, added forces and drag change its velocity, and the velocities
/// move and turn its transform (semi-implicit Euler: velocity first, then position from the new velocity).
/// Velocities are in world space. Only an enabled body on an active object in a live scene moves; a
/// kinematic body is left to game code and ignores forces. Main thread only.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    // Force / mass + acceleration gathered since the last step, in units/s²; used up by the next step.
    private Vector3 pendingAcceleration;
    private PhysicsWorld? world;

    /// <summary>Mass (> 0); forces and impulses are divided by it. Other values are refused with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (value > 0f && float.IsFinite(value)) mass = value;
            else Engine.Of(Engine)?.Log.Warning($"RigidBody on '{Name}' kept mass {mass}: {value} is not a positive mass.");
        }
    }

    /// <summary>World velocity in units/s.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians/s: the axis it turns about, scaled by its rate.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by game code only: the step leaves it alone and forces are ignored.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping in 1/s: each step divides the velocity by (1 + Drag × dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping in 1/s: each step divides the angular velocity by (1 + AngularDrag × dt).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// Tumble an explosion adds, in radians/s per unit/s of speed it gives, about a random axis from the
    /// engine's random numbers (so a seeded run replays the same tumbles).
    /// </summary>
    public float ExplosionTumble { get; set; } = 0.5f;

    /// <summary>
    /// Adds a force, impulse, velocity change or acceleration (see <see cref="ForceMode"/>). Impulses and
    /// velocity changes show in <see cref="Velocity"/> at once; forces and accelerations act in the next
    /// physics step (the current one when added from a physics hook) and are dropped if the body is switched
    /// off before it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        if (!float.IsFinite(force.X + force.Y + force.Z))
        {
            Engine.Of(Engine)?.Log.Warning($"RigidBody on '{Name}' ignored the force {force}: it is not finite.");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="center"/>. The push points from the centre
    /// moved down by <paramref name="upwardsModifier"/> along y to the body's position (straight up for a body
    /// on that point), and its size is <paramref name="force"/> × (1 − distance / <paramref name="radius"/>),
    /// the distance measured from the real centre to the body's position; a body beyond the radius (or any
    /// body, for a radius ≤ 0) gets nothing. The body also starts to tumble (see <see cref="ExplosionTumble"/>).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !(radius > 0f)) return;
        var position = Transform.Position;
        var distance = Vector3.Distance(position, center);
        if (!(distance <= radius)) return;
        var magnitude = force * (1f - distance / radius);
        var away = position - (center - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * magnitude, mode);
        AddTumble(SpeedGiven(MathF.Abs(magnitude), mode));
    }

    /// <summary>The speed a push of <paramref name="magnitude"/> gives, counting a step for the continuous modes.</summary>
    private float SpeedGiven(float magnitude, ForceMode mode)
    {
        var dt = Engine.Of(Engine)?.Time.FixedDeltaTime ?? 0.02f;
        return mode switch
        {
            ForceMode.Force => magnitude * dt / mass,
            ForceMode.Acceleration => magnitude * dt,
            ForceMode.Impulse => magnitude / mass,
            _ => magnitude,
        };
    }

    private void AddTumble(float speed)
    {
        if (!(speed > 0f) || ExplosionTumble == 0f || Engine.Of(Engine) is not { } engine) return;
        AngularVelocity += engine.Random.OnUnitSphere() * (speed * ExplosionTumble);
    }

    /// <summary>One semi-implicit Euler step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        if (IsKinematic) return;
        if (UseGravity) acceleration += gravity;

        var v = Velocity + acceleration * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        Velocity = v;

        var w = AngularVelocity;
        if (AngularDrag > 0f) w /= 1f + AngularDrag * dt;
        AngularVelocity = w;

        var t = Transform;
        if (v != Vector3.Zero) t.Position += v * dt;
        var rate = w.Length();
        if (rate > 0f)
        {
            // A world-space turn, applied after the current rotation.
            var turn = Quaternion.CreateFromAxisAngle(w / rate, rate * dt);
            t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, turn));
        }
    }

    protected internal override void OnEnabled()
    {
        // Pushes gathered while switched off are stale.
        pendingAcceleration = Vector3.Zero;
        world = Live.Physics;
        world.Add(this);
    }

    protected internal override void OnDisabled()
    {
        // The world it joined, not the current one: the object may already have left its scene.
        world?.Remove(this);
        world = null;
    }
}
