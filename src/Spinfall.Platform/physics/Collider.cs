using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A shape on a scene object that overlap queries can find (<see cref="PhysicsWorld.OverlapSphere(Vector3, float)"/>).
/// Only an enabled collider on an active object in a live scene is in the world's registry: it joins when
/// enabled and leaves when disabled, deactivated, destroyed or unloaded. Colliders do not push bodies apart;
/// they only answer queries. Main thread only.
///
/// Each shape is defined in the object's local space, offset by <see cref="Center"/>, and follows the
/// object's world transform. Tests are exact under rotation, translation and uniform scale: the query point
/// is taken into local space, the shape's closest point is found there and brought back to the world. Under
/// non-uniform scale that closest point is the nearest one in local units, not always in world units, so a
/// sphere grazing an edge may be missed by a little; a reported overlap is always a real one (the point found
/// lies on the shape and within the radius).
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? world;

    // Only the shapes of this assembly derive from it: the world relies on their local-space tests.
    private protected Collider() { }

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// A world box around the shape, for cheap rejection: the shape's tight local box carried into the world,
    /// so it is looser than the shape's own world box once the object is turned.
    /// </summary>
    public virtual BoundingBox Bounds
    {
        get
        {
            var local = LocalBounds;
            var shifted = new BoundingBox(local.Min + Center, local.Max + Center);
            return shifted.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// The point of the shape nearest to <paramref name="position"/> (world units); the position itself when
    /// it lies inside. A shape collapsed by a zero scale answers its own world centre.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position) => ClosestPoint(position, out _);

    /// <summary>Whether a sphere (world centre and radius) touches or overlaps the shape.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var closest = ClosestPoint(center, out var inside);
        return inside || Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>The nearest world point and whether <paramref name="position"/> is inside the shape.</summary>
    private protected virtual Vector3 ClosestPoint(Vector3 position, out bool inside)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Transform.TryGetWorldToLocal(out var toLocal))
        {
            inside = false;
            return Vector3.Transform(Center, toWorld);
        }
        var local = Vector3.Transform(position, toLocal) - Center;
        var closest = ClosestLocalPoint(local, out inside);
        // Reported as inside without the round trip, so a point probe inside never misses by rounding.
        return inside ? position : Vector3.Transform(closest + Center, toWorld);
    }

    /// <summary>The shape's box in its own space (relative to <see cref="Center"/>).</summary>
    private protected abstract BoundingBox LocalBounds { get; }

    /// <summary>The shape's point nearest to <paramref name="local"/>, both relative to <see cref="Center"/>.</summary>
    private protected abstract Vector3 ClosestLocalPoint(Vector3 local, out bool inside);

    protected internal sealed override void OnEnabled()
    {
        world = Live.Physics;
        world.Add(this);
    }

    protected internal sealed override void OnDisabled()
    {
        // The world it joined, not the current one: the object may already have left its scene.
        world?.Remove(this);
        world = null;
    }
}
