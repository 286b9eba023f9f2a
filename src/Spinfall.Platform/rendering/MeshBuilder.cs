using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Procedural meshes. Angles are degrees about the y axis, measured so that a positive angle turns +x the
/// way a positive y rotation of a transform does: direction(θ) = (cos θ, 0, −sin θ).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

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
        if (arcSteps <= 0) arcSteps = Math.Max(2, (int)MathF.Ceiling((endAngle - startAngle) / 6f));
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        var up = Vector3.UnitY;
        for (int i = 0; i < arcSteps; i++)
        {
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
        var ns = Vector3.Normalize(Vector3.Cross(ds, up));
        var ne = -Vector3.Normalize(Vector3.Cross(de, up));
        b.Quad(ds * inner + up * y0, ds * outer + up * y0, ds * outer + up * y1, ds * inner + up * y1, ns, 0, 1);
        b.Quad(de * inner + up * y0, de * inner + up * y1, de * outer + up * y1, de * outer + up * y0, ne, 0, 1);
        return b.Build($"RingSegment({inner},{outer},{startAngle},{endAngle})");
    }

    /// <summary>
    /// A ring segment that reads as a separate piece: like <see cref="RingSegment"/>, but its ends are pulled in
    /// by <paramref name="endGap"/> world units at every radius (so neighbours show a seam even with no gap
    /// between their angles), and its top meets the outer wall and both ends through 45° chamfers
    /// <paramref name="bevel"/> wide, which catch the light differently from the faces they join. The top's
    /// normals lean outwards by <paramref name="topTilt"/> degrees at the outer edge, so the flat top shades from
    /// its inner edge to its outer one. The bottom and the inner wall are left plain: the camera never sees them.
    /// </summary>
    public static Mesh BeveledRingSegment(float inner, float outer, float startAngle, float endAngle, float height,
        float bevel, float endGap = 0f, float topTilt = 0f)
    {
        if (outer <= inner || inner < 0) throw new ArgumentException("A ring segment needs 0 ≤ inner < outer.");
        if (endAngle <= startAngle) throw new ArgumentException("A ring segment needs startAngle < endAngle.");
        const float deg = 180f / MathF.PI;
        float span = endAngle - startAngle;
        // Pulled-in ends, and a bevel that leaves the top at least a third of the segment at its inner edge.
        float gapAt(float r) => MathF.Min(endGap / MathF.Max(r, 1e-3f) * deg, span * 0.2f);
        float maxBevel = MathF.Min(MathF.Min(height * 0.45f, (outer - inner) * 0.3f),
            (span - 2f * gapAt(inner)) / deg * inner / 3f);
        float b = Math.Clamp(bevel, 0f, MathF.Max(maxBevel, 0f));
        float y0 = -height / 2f, y1 = height / 2f, yb = y1 - b;
        float rb = outer - b;
        // Angles of the piece's body (end caps) and of its top face, at a radius.
        float bodyStart(float r) => startAngle + gapAt(r);
        float bodyEnd(float r) => endAngle - gapAt(r);
        float topStart(float r) => bodyStart(r) + b / r * deg;
        float topEnd(float r) => bodyEnd(r) - b / r * deg;
        int steps = Math.Max(2, (int)MathF.Ceiling(span / 6f));
        var up = Vector3.UnitY;
        var m = new MeshBuilder();
        Vector3 P(float r, float angle, float y) => Direction(angle) * r + up * y;
        float tilt = topTilt * MathF.PI / 180f;
        Vector3 TopNormal(float angle, float r)
        {
            float k = (r - inner) / (rb - inner);
            return Vector3.Normalize(up * MathF.Cos(tilt * k) + Direction(angle) * MathF.Sin(tilt * k));
        }
        float lerp(float a, float c, float t) => a + (c - a) * t;

        for (int i = 0; i < steps; i++)
        {
            float t0 = (float)i / steps, t1 = (float)(i + 1) / steps;
            // top: inner edge to the outer chamfer
            float ti0 = lerp(topStart(inner), topEnd(inner), t0), ti1 = lerp(topStart(inner), topEnd(inner), t1);
            float to0 = lerp(topStart(rb), topEnd(rb), t0), to1 = lerp(topStart(rb), topEnd(rb), t1);
            m.SmoothQuad(P(inner, ti0, y1), P(rb, to0, y1), P(rb, to1, y1), P(inner, ti1, y1),
                TopNormal(ti0, inner), TopNormal(to0, rb), TopNormal(to1, rb), TopNormal(ti1, inner), t0, t1);
            // outer chamfer: from the top's outer edge down to the wall
            float w0 = lerp(bodyStart(outer), bodyEnd(outer), t0), w1 = lerp(bodyStart(outer), bodyEnd(outer), t1);
            Vector3 c0 = Vector3.Normalize(Direction(w0) + up), c1 = Vector3.Normalize(Direction(w1) + up);
            m.SmoothQuad(P(rb, to0, y1), P(outer, w0, yb), P(outer, w1, yb), P(rb, to1, y1), c0, c0, c1, c1, t0, t1);
            // outer wall, smooth around the ring
            m.SmoothQuad(P(outer, w0, y0), P(outer, w1, y0), P(outer, w1, yb), P(outer, w0, yb),
                Direction(w0), Direction(w1), Direction(w1), Direction(w0), t0, t1);
            // inner wall: the body, then the strip up to the top between the end chamfers
            float bi0 = lerp(bodyStart(inner), bodyEnd(inner), t0), bi1 = lerp(bodyStart(inner), bodyEnd(inner), t1);
            m.SmoothQuad(P(inner, bi1, y0), P(inner, bi0, y0), P(inner, bi0, yb), P(inner, bi1, yb),
                -Direction(bi1), -Direction(bi0), -Direction(bi0), -Direction(bi1), t0, t1);
            m.SmoothQuad(P(inner, ti1, yb), P(inner, ti0, yb), P(inner, ti0, y1), P(inner, ti1, y1),
                -Direction(ti1), -Direction(ti0), -Direction(ti0), -Direction(ti1), t0, t1);
            // bottom
            m.Quad(P(inner, bi0, y0), P(inner, bi1, y0), P(outer, w1, y0), P(outer, w0, y0), -up, t0, t1);
        }
        // The ends: cap, chamfer, and the little corner where the chamfer meets the inner wall's top strip.
        AddEnd(m, inner, outer, rb, y0, yb, y1, bodyStart(inner), bodyStart(outer), topStart(inner), topStart(rb), start: true);
        AddEnd(m, inner, outer, rb, y0, yb, y1, bodyEnd(inner), bodyEnd(outer), topEnd(inner), topEnd(rb), start: false);
        return m.Build($"BeveledRingSegment({inner},{outer},{startAngle},{endAngle},{bevel})");
    }

    private static void AddEnd(MeshBuilder m, float inner, float outer, float rb, float y0, float yb, float y1,
        float bodyInner, float bodyOuter, float topInner, float topOuter, bool start)
    {
        var up = Vector3.UnitY;
        Vector3 P(float r, float angle, float y) => Direction(angle) * r + up * y;
        var a = P(inner, bodyInner, y0);
        var c = P(outer, bodyOuter, y0);
        var d = P(outer, bodyOuter, yb);
        var e = P(inner, bodyInner, yb);
        // The cap faces away from the segment: along −tangent at the start, +tangent at the end.
        var mid = Direction((bodyInner + bodyOuter) / 2f);
        var tangent = Vector3.Normalize(Vector3.Cross(up, mid));
        var outward = start ? -tangent : tangent;
        m.Quad(a, c, d, e, outward, 0, 1);
        var f = P(rb, topOuter, y1);
        var g = P(inner, topInner, y1);
        var chamfer = Vector3.Normalize(outward + up);
        m.Quad(e, d, f, g, chamfer, 0, 1);
        m.Triangle(e, g, P(inner, topInner, yb), -mid);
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
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(cross, n) >= 0) { indices.Add(a); indices.Add(b); indices.Add(c); }
        else { indices.Add(a); indices.Add(c); indices.Add(b); }
    }
}
