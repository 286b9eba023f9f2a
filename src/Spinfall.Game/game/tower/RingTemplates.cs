using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Builds ring templates from their shapes. A template is a detached root named after the shape with one child
/// per element, in element order ("Part0", "Part1", …). Part k covers the angles [k × 360/n + gap/2,
/// (k + 1) × 360/n − gap/2] of the ring (degrees about y, as <see cref="MeshBuilder.Direction"/> measures
/// them), radii inner..outer, y within ±height/2, and carries a <see cref="MeshRenderer"/> (mesh only; the
/// ring component sets the material) and a <see cref="RingSegmentCollider"/> with the same numbers.
///
/// Each part's origin sits at the middle of its segment (mid angle, mid radius) and its mesh and collider are
/// offset back by that much, so in the ring's space the part covers exactly its angles while its own position
/// tells where it lies: the break-apart sends parts left or right of the ring's centre by their world x, and
/// turns each part about its own middle. The meshes are built once per template; every copy shares them.
/// The root carries the ring component (<see cref="Platform"/>) with its parts list set to the parts in
/// element order; a copy of the template gets its own parts in that list.
/// </summary>
public static class RingTemplates
{
    public const string PART_PREFIX = "Part";

    /// <summary>Width of the chamfers on a part's top edges, world units.</summary>
    public const float BEVEL = 0.07f;

    /// <summary>How far each end of a part's mesh is pulled in from its angle, world units.</summary>
    public const float END_GAP = 0.018f;

    /// <summary>Degrees the top's normals lean outwards at the outer edge (a soft shade across the top).</summary>
    public const float TOP_TILT = 14f;

    public static SceneObject Build(RingShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Problem() is { } problem) throw new ArgumentException($"Ring type \"{shape.Name}\": {problem}.", nameof(shape));
        var root = new SceneObject(shape.Name);
        for (int k = 0; k < shape.ElementsAmount; k++) AddPart(root, shape, k);
        root.AddComponent<Platform>(p => p.platformParts = Parts(root));
        return root;
    }

    /// <summary>The parts of a ring (a template or a copy), in element order.</summary>
    public static Transform[] Parts(SceneObject ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        return ring.Transform.Children.ToArray();
    }

    /// <summary>The middle of part k in the ring's space: its mid angle at its mid radius, at y = 0.</summary>
    public static Vector3 PartCentre(RingShape shape, int k)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var mid = (shape.StartAngle(k) + shape.EndAngle(k)) / 2f;
        return MeshBuilder.Direction(mid) * ((shape.InnerRadius + shape.OuterRadius) / 2f);
    }

    private static void AddPart(SceneObject root, RingShape shape, int k)
    {
        float start = shape.StartAngle(k), end = shape.EndAngle(k);
        var centre = PartCentre(shape, k);
        var part = new SceneObject(PART_PREFIX + k.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
        part.Transform.LocalPosition = centre;
        // The mesh is a little smaller than the collider: pulled-in ends and chamfered edges make every part read
        // as a piece of its own, also on ring types without a gap between the parts. The collider keeps the
        // exact angles the level's bytes are played against.
        var mesh = MeshBuilder.BeveledRingSegment(shape.InnerRadius, shape.OuterRadius, start, end, shape.Height,
            bevel: MathF.Min(BEVEL, shape.Height * 0.3f), endGap: END_GAP, topTilt: TOP_TILT);
        part.AddComponent<MeshRenderer>(r => r.Mesh = Shifted(mesh, -centre));
        part.AddComponent<RingSegmentCollider>(c =>
        {
            c.InnerRadius = shape.InnerRadius;
            c.OuterRadius = shape.OuterRadius;
            c.StartAngle = start;
            c.EndAngle = end;
            c.Height = shape.Height;
            c.Center = -centre;
        });
    }

    private static Mesh Shifted(Mesh mesh, Vector3 offset)
    {
        var vertices = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = mesh.Vertices[i] + offset;
        return new Mesh(mesh.Name, vertices, mesh.Normals, mesh.Uvs, mesh.Indices);
    }
}
