using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Collider.Center"/>, aligned with the object's local axes. The test is
/// also exact under a non-uniform scale of the object's own axes (the box stays a box); only a skew from a
/// rotated child of a non-uniformly scaled parent makes it approximate (see <see cref="Collider"/>).
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along local x, y, z in the object's local units; signs are ignored.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    private Vector3 HalfSize => Vector3.Abs(Size) * 0.5f;

    private protected override BoundingBox LocalBounds => BoundingBox.FromCenterExtents(Vector3.Zero, HalfSize);

    private protected override Vector3 ClosestLocalPoint(Vector3 local, out bool inside)
    {
        var h = HalfSize;
        var closest = Vector3.Clamp(local, -h, h);
        inside = closest == local;
        return closest;
    }
}
