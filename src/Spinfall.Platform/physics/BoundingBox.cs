using System.Numerics;

namespace Spinfall.Platform;

/// <summary>An axis-aligned box in world units, used to reject far colliders before their exact test.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static BoundingBox FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X
        && point.Y >= Min.Y && point.Y <= Max.Y
        && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Whether a sphere touches the box (touching counts).</summary>
    public bool IntersectsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(Vector3.Clamp(center, Min, Max), center) <= radius * radius;

    /// <summary>
    /// The box around this box after <paramref name="matrix"/> (row vectors: world = local × matrix). It is the
    /// tightest axis-aligned box around the transformed corners.
    /// </summary>
    public BoundingBox Transformed(Matrix4x4 matrix)
    {
        var c = Vector3.Transform(Center, matrix);
        var e = Extents;
        // World extent along axis j is the sum over local axes i of |M_ij| × e_i.
        var w = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return FromCenterExtents(c, w);
    }
}
