using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The engine's physics: the registry of colliders answering overlap queries, and the rigid bodies moved by
/// gravity, forces and their velocities once per physics step. Bodies do not collide with colliders or with
/// each other; game code reacts to overlaps itself. Main thread only.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    // Kept in the order they were enabled, so query results and stepping are reproducible.
    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> scratch = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal Engine Engine => engine;

    /// <summary>Acceleration of bodies with <see cref="RigidBody.UseGravity"/>, in units/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders on active objects of the live scenes.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Enabled rigid bodies on active objects of the live scenes.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The colliders touching or overlapping a sphere (world centre, radius in world units).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius)
    {
        OverlapSphere(center, radius, scratch);
        var found = scratch.ToArray();
        scratch.Clear();
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching or overlapping a sphere, in
    /// the order they were enabled, and returns their count. A negative or non-finite query finds nothing and
    /// logs a warning.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            engine.Log.Warning($"OverlapSphere at {center} with radius {radius} found nothing: it needs a finite centre and a radius ≥ 0.");
            return 0;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.Bounds.IntersectsSphere(center, radius)) continue;
            if (c.OverlapsSphere(center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Whether a collider whose object has <paramref name="tag"/> touches or overlaps a sphere: the answer of
    /// <see cref="OverlapSphere(Vector3, float, List{Collider})"/> followed by a look for that tag, without
    /// working out the shapes of colliders of other tags or of any collider after the first found. A negative or
    /// non-finite query finds nothing and logs a warning.
    /// </summary>
    public bool OverlapsAny(Vector3 center, float radius, string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            engine.Log.Warning($"OverlapSphere at {center} with radius {radius} found nothing: it needs a finite centre and a radius ≥ 0.");
            return false;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || !c.CompareTag(tag)) continue;
            if (c.Bounds.IntersectsSphere(center, radius) && c.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }

    internal void Add(Collider c) => colliders.Add(c);

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Add(RigidBody b) => bodies.Add(b);

    internal void Remove(RigidBody b) => bodies.Remove(b);

    /// <summary>
    /// Integrates the rigid bodies by one fixed step of <paramref name="dt"/> seconds. The engine calls it once
    /// per physics step, after the physics hooks and physics tweens, so forces they add act in this step.
    /// </summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        // Integration runs no game code, so the list cannot change underneath.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled) b.Integrate(dt, Gravity);
        }
    }
}
