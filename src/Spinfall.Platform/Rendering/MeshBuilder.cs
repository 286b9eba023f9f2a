/*
 * Generates vertices, normals, texture coordinates and triangle indices for simple solids and flat
 * shapes. Each static factory makes its own builder, appends faces through the private quad and
 * triangle helpers (the sphere fills the lists directly) and ends with Build, which puts the
 * collected arrays into a new Mesh. Triangles go through AddOriented, which picks the winding from
 * the wanted facing, so callers need not work out the winding themselves. That check reads
 * positions back by index, so vertices must be appended before the triangles that use them.
 */
using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Procedural meshes. Angles are degrees about the y axis, measured so that a positive angle turns +x the
/// way a positive y rotation of a transform does: direction(θ) = (cos θ, 0, −sin θ).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of vertices, normals and uvs describes the same vertex, so an append to one needs a
    /// matching append to the others. The indices refer to those entries, three per triangle.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>
    /// Gives +x at 0 degrees and −z at 90, up to rounding. The result has unit length, so callers
    /// scale it by a radius or use it directly as an outward normal.
    /// </summary>
    public static Vector3 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }

    /// <summary>
    /// An annular sector prism: radii <paramref name="inner"/>..<paramref name="outer"/>, angles
    /// <paramref name="startAngle"/>..<paramref name="endAngle"/>, y from −height/2 to +height/2.
    /// </summary>
    public static Mesh RingSegment(float inner, float outer, float startAngle, float endAngle, float height, int arcSteps = 0)
    {
        if (outer <= inner || inner < 0) throw new ArgumentException("A ring segment needs 0 ≤ inner < outer.");
        if (endAngle <= startAngle) throw new ArgumentException("A ring segment needs startAngle < endAngle.");
        // Without a step count, a step covers at most 6 degrees and there are at least two: a span
        // of 90 gives 15 steps, a span of 5 gives 2.
        if (arcSteps <= 0) arcSteps = Math.Max(2, (int)MathF.Ceiling((endAngle - startAngle) / 6f));
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        var up = Vector3.UnitY;
        for (int i = 0; i < arcSteps; i++)
        {
            // Angles come from the step index instead of a running sum, and a1 uses the same
            // expression as the next step's a0, so neighbouring steps meet without a gap.
            float a0 = startAngle + (endAngle - startAngle) * i / arcSteps;
            float a1 = startAngle + (endAngle - startAngle) * (i + 1) / arcSteps;
            Vector3 d0 = Direction(a0), d1 = Direction(a1);
            float u0 = (float)i / arcSteps, u1 = (float)(i + 1) / arcSteps;
            // top and bottom
            b.Quad(d0 * inner + up * y1, d0 * outer + up * y1, d1 * outer + up * y1, d1 * inner + up * y1, up, u0, u1);
            b.Quad(d0 * inner + up * y0, d1 * inner + up * y0, d1 * outer + up * y0, d0 * outer + up * y0, -up, u0, u1);
            // outer wall with smooth normals
            b.SmoothQuad(d0 * outer + up * y0, d1 * outer + up * y0, d1 * outer + up * y1, d0 * outer + up * y1, d0, d1, d1, d0, u0, u1);
            // inner wall
            b.SmoothQuad(d1 * inner + up * y0, d0 * inner + up * y0, d0 * inner + up * y1, d1 * inner + up * y1, -d1, -d0, -d0, -d1, u0, u1);
        }
        // end caps face away from the segment
        Vector3 ds = Direction(startAngle), de = Direction(endAngle);
        // At start angle 0, ds is +x and the cross product is +z, while growing angles head
        // towards −z, so this normal points out of the solid. The end cap needs the opposite sign.
        var ns = Vector3.Normalize(Vector3.Cross(ds, up));
        var ne = -Vector3.Normalize(Vector3.Cross(de, up));
        b.Quad(ds * inner + up * y0, ds * outer + up * y0, ds * outer + up * y1, ds * inner + up * y1, ns, 0, 1);
        b.Quad(de * inner + up * y0, de * inner + up * y1, de * outer + up * y1, de * outer + up * y0, ne, 0, 1);
        return b.Build($"RingSegment({inner},{outer},{startAngle},{endAngle})");
    }

    /// <summary>An upright cylinder of <paramref name="radius"/>, y from −height/2 to +height/2, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32)
    {
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        var up = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a0 = 360f * i / segments, a1 = 360f * (i + 1) / segments;
            Vector3 d0 = Direction(a0), d1 = Direction(a1);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.SmoothQuad(d0 * radius + up * y0, d1 * radius + up * y0, d1 * radius + up * y1, d0 * radius + up * y1, d0, d1, d1, d0, u0, u1);
            // The caps get their own rim vertices because their normals point along y; sharing the
            // wall's vertices would shade the edge as if it were rounded.
            b.Triangle(up * y1, d0 * radius + up * y1, d1 * radius + up * y1, up);
            b.Triangle(up * y0, d1 * radius + up * y0, d0 * radius + up * y0, -up);
        }
        return b.Build($"Cylinder({radius},{height})");
    }

    /// <summary>A UV sphere of <paramref name="radius"/> centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = MathF.PI * v;
            // The last column repeats the first one's position with u = 1 instead of 0, so the
            // texture does not run backwards across the closing strip.
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                var d = Direction(360f * u) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                b.vertices.Add(d * radius);
                b.normals.Add(Vector3.Normalize(d));
                b.uvs.Add(new Vector2(u, 1f - v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // With 24 segments a row holds 25 vertices, so r = 1, s = 2 gives a = 27 and c =
                // 52, and the triangles 27, 52, 28 and 28, 52, 53.
                int a = r * row + s, c = a + row;
                b.AddOriented(a, c, a + 1, b.normals[a]);
                b.AddOriented(a + 1, c, c + 1, b.normals[a + 1]);
            }
        return b.Build($"Sphere({radius})");
    }

    /// <summary>A flat rectangle in the xy plane facing +z, centred on the origin.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float w = width / 2f, h = height / 2f;
        b.Quad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), Vector3.UnitZ, 0, 1);
        return b.Build($"Quad({width},{height})");
    }

    /// <summary>An axis-aligned box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        // Takes corner signs, not lengths: for size (2, 4, 6), P(1, -1, 1) is (1, -2, 3).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, 0, 1);
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), -Vector3.UnitZ, 0, 1);
        b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector3.UnitX, 0, 1);
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, 0, 1);
        b.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Vector3.UnitY, 0, 1);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, 0, 1);
        return b.Build($"Box({size.X},{size.Y},{size.Z})");
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, float u0, float u1) =>
        SmoothQuad(a, b, c, d, n, n, n, n, u0, u1);

    /// <summary>
    /// Corners must follow the outline in order, because the quad is split along the diagonal a–c.
    /// The averaged normal only decides the winding, while the four corner normals are what the
    /// mesh stores; they must not cancel out, since a zero sum has no direction.
    /// </summary>
    private void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, float u0, float u1)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        normals.Add(na); normals.Add(nb); normals.Add(nc); normals.Add(nd);
        uvs.Add(new(u0, 0)); uvs.Add(new(u1, 0)); uvs.Add(new(u1, 1)); uvs.Add(new(u0, 1));
        var n = Vector3.Normalize(na + nb + nc + nd);
        AddOriented(i, i + 1, i + 2, n);
        AddOriented(i, i + 2, i + 3, n);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(new(0.5f, 0.5f)); uvs.Add(new(0, 0)); uvs.Add(new(1, 0));
        AddOriented(i, i + 1, i + 2, n);
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side <paramref name="n"/> points to.</summary>
    private void AddOriented(int a, int b, int c, Vector3 n)
    {
        // For (0,0,0), (1,0,0), (0,1,0) the cross product is +z: with n = +z the order stays, with
        // n = −z the last two corners swap. A triangle without area gives 0 and keeps its order.
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(cross, n) >= 0) { indices.Add(a); indices.Add(b); indices.Add(c); }
        else { indices.Add(a); indices.Add(c); indices.Add(b); }
    }
}
