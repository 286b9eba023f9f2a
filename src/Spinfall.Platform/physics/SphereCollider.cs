using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>. It stays a true ball in the world: under
/// non-uniform scale its radius grows with the largest scale of the object's axes.
/// </summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's local units; a negative radius counts as zero.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The ball's centre in world units.</summary>
    public Vector3 WorldCenter => Vector3.Transform(Center, Transform.LocalToWorldMatrix);

    /// <summary>The ball's radius in world units.</summary>
    public float WorldRadius => MathF.Max(Radius, 0f) * LargestAxisScale(Transform.LocalToWorldMatrix);

    public override BoundingBox Bounds => BoundingBox.FromCenterExtents(WorldCenter, new Vector3(WorldRadius));

    private protected override BoundingBox LocalBounds
    {
        get
        {
            var r = MathF.Max(Radius, 0f);
            return new BoundingBox(new Vector3(-r), new Vector3(r));
        }
    }

    private protected override Vector3 ClosestPoint(Vector3 position, out bool inside)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        var offset = position - c;
        var d = offset.Length();
        inside = d <= r;
        return inside ? position : c + offset * (r / d);
    }

    // The ball in its own space; the world test above overrides the round trip so the ball stays round.
    private protected override Vector3 ClosestLocalPoint(Vector3 local, out bool inside)
    {
        var r = MathF.Max(Radius, 0f);
        var d = local.Length();
        inside = d <= r;
        return inside ? local : local * (r / d);
    }

    /// <summary>The longest image of a unit local axis (row vectors: rows are the axes' images).</summary>
    private static float LargestAxisScale(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
