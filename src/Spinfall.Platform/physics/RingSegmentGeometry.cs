using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Closest points and boxes of an annular sector prism centred on the origin: radii inner..outer in the xz
/// plane, angles about y from start sweeping <c>span</c> degrees towards larger angles, y within ±halfHeight.
/// Angles follow <see cref="MeshBuilder.Direction"/>: a point (x, y, z) lies at atan2(−z, x).
/// </summary>
internal static class RingSegmentGeometry
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>
    /// The nearest point of the prism. The prism is the product of an annular sector and a y interval, so the
    /// y clamp is independent; in the plane, a point inside the angle range clamps radially, and a point outside
    /// it is nearest to the radial edge it is angularly closer to (the distance to an edge grows with the
    /// angle between them), where it clamps its projection onto that edge.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 p, float inner, float outer, float start, float span, bool full,
        float halfHeight, out bool inside)
    {
        var y = Math.Clamp(p.Y, -halfHeight, halfHeight);
        var rho = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        var offset = Wrap(MathF.Atan2(-p.Z, p.X) * Deg - start);
        if (full || offset <= span)
        {
            var r = Math.Clamp(rho, inner, outer);
            inside = r == rho && y == p.Y;
            if (inside) return p;
            if (rho > 0f) return new Vector3(p.X * (r / rho), y, p.Z * (r / rho));
            // On the axis every point of the inner arc is equally near; take the start edge's.
            var d0 = MeshBuilder.Direction(start);
            return new Vector3(d0.X * r, y, d0.Z * r);
        }
        var edge = 360f - offset <= offset - span ? start : start + span;
        var d = MeshBuilder.Direction(edge);
        var t = Math.Clamp(p.X * d.X + p.Z * d.Z, inner, outer);
        var closest = new Vector3(d.X * t, y, d.Z * t);
        // Only the apex of a sector with no hole can hold a point outside the angle range.
        inside = closest == p;
        return closest;
    }

    /// <summary>
    /// The tightest box: the four corners of the sector plus the outer arc's points on the ±x and ±z axes
    /// that lie within the angle range (the inner arc never reaches further than those).
    /// </summary>
    public static BoundingBox Bounds(float inner, float outer, float start, float span, bool full, float halfHeight)
    {
        if (full) return new BoundingBox(new Vector3(-outer, -halfHeight, -outer), new Vector3(outer, halfHeight, outer));
        Vector3 ds = MeshBuilder.Direction(start), de = MeshBuilder.Direction(start + span);
        var min = Vector3.Min(Vector3.Min(ds * inner, ds * outer), Vector3.Min(de * inner, de * outer));
        var max = Vector3.Max(Vector3.Max(ds * inner, ds * outer), Vector3.Max(de * inner, de * outer));
        for (int axis = 0; axis < 4; axis++)
        {
            var a = axis * 90f;
            if (Wrap(a - start) > span) continue;
            // Exact axis points: the trigonometry of 90° multiples would leave crumbs.
            var p = axis switch
            {
                0 => new Vector3(outer, 0, 0),
                1 => new Vector3(0, 0, -outer),
                2 => new Vector3(-outer, 0, 0),
                _ => new Vector3(0, 0, outer),
            };
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        min.Y = -halfHeight;
        max.Y = halfHeight;
        return new BoundingBox(min, max);
    }
}
