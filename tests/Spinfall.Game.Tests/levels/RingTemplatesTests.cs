/*
 * Builds ring templates from ring shapes and checks them: collider numbers, mesh extents, physics
 * hits on a placed copy, mesh sharing between copies, and refusal of impossible numbers. The
 * theories take their shapes from types.json in the content folder beside the test assembly, so
 * that file must be present and parse before any of them can run. One rule sets the expected
 * angles: with n parts, part k owns 360/n degrees starting at k * 360/n and gives up half the gap
 * at both ends. Templates are built without an engine; tests that need live copies instantiate
 * them in a headless host.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

public class RingTemplatesTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>The shipped ring types, and one with a wide gap so a probe fits between parts.</summary>
    public static TheoryData<RingShape> Shapes()
    {
        var data = new TheoryData<RingShape>();
        var problems = new ContentProblems(null, "Test");
        foreach (var shape in RingTypesFile.Parse(File.ReadAllText(Path.Combine(ShippedContent.Directory, "levels", "types.json")), problems)!)
            data.Add(shape!);
        // Six parts own 60 degrees each and lose 10 at either end, so part 0 runs from 10 to 50.
        data.Add(new RingShape("Wide gaps", 6, 0.3f, 1.5f, 0.5f, 20f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PartKSpansItsShareOfTheRingWithAColliderOfTheSameNumbers(RingShape shape)
    {
        var template = RingTemplates.Build(shape);

        Assert.Equal(shape.Name, template.Name);
        Assert.False(template.IsLive);
        var parts = RingTemplates.Parts(template);
        Assert.Equal(shape.ElementsAmount, parts.Length);
        for (int k = 0; k < parts.Length; k++)
        {
            // For the wide shape and k = 1 this gives 60 + 10 = 70 and 120 - 10 = 110, leaving 20
            // degrees after part 0's end at 50.
            float start = k * 360f / shape.ElementsAmount + shape.GapDegrees / 2f;
            float end = (k + 1) * 360f / shape.ElementsAmount - shape.GapDegrees / 2f;
            var part = parts[k].SceneObject;
            Assert.Equal("Part" + k, part.Name);
            Assert.Equal("Untagged", part.Tag);
            var collider = part.GetComponent<RingSegmentCollider>()!;
            Assert.Equal(shape.InnerRadius, collider.InnerRadius);
            Assert.Equal(shape.OuterRadius, collider.OuterRadius);
            Assert.Equal(shape.Height, collider.Height);
            Assert.Equal(start, collider.StartAngle, Tolerance);
            Assert.Equal(end, collider.EndAngle, Tolerance);
            var renderer = part.GetComponent<MeshRenderer>()!;
            Assert.NotNull(renderer.Mesh);
            Assert.Null(renderer.Material);
            // The part's origin is its middle, so its world x tells which side of the ring it is on.
            var middle = MeshBuilder.Direction((start + end) / 2f) * ((shape.InnerRadius + shape.OuterRadius) / 2f);
            Assert.True(Vector3.Distance(middle, parts[k].LocalPosition) < Tolerance);
            // The collider works in the part's own space, whose origin is the part's middle, so
            // the ring's axis lies at minus that middle.
            Assert.True(Vector3.Distance(-middle, collider.Center) < Tolerance);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachPartsMeshFillsItsRadiiAndHeightAndStopsJustShortOfItsAnglesInTheRingsSpace(RingShape shape)
    {
        // The ends are pulled in by a hair, so neighbouring parts show a seam even with no gap between their angles.
        float pull = RingTemplates.END_GAP / shape.OuterRadius * 180f / MathF.PI;
        var parts = RingTemplates.Parts(RingTemplates.Build(shape));

        for (int k = 0; k < parts.Length; k++)
        {
            var mesh = parts[k].SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            // Vertices are relative to the part's middle. Adding the position alone brings them
            // into the ring's space only while a part has no turn or scale of its own.
            var inRing = mesh.Vertices.Select(v => v + parts[k].LocalPosition).ToArray();
            var radii = inRing.Select(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z)).ToArray();
            var angles = inRing.Select(v => Angle(v, shape.StartAngle(k))).ToArray();
            Assert.Equal(shape.InnerRadius, radii.Min(), 1e-3f);
            Assert.Equal(shape.OuterRadius, radii.Max(), 1e-3f);
            // END_GAP is a length: divided by the outer radius it is an angle in radians, which
            // pull holds in degrees. Both ends give up that much.
            Assert.Equal(shape.StartAngle(k) + pull, angles.Min(), 1e-2f);
            Assert.Equal(shape.EndAngle(k) - pull, angles.Max(), 1e-2f);
            Assert.Equal(-shape.Height / 2f, inRing.Min(v => v.Y), 1e-4f);
            Assert.Equal(shape.Height / 2f, inRing.Max(v => v.Y), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnATurnedAndRaisedCopyAProbeAtTheMiddleOfPartKFindsPartKAlone(RingShape shape)
    {
        var template = RingTemplates.Build(shape);
        using var host = HeadlessHost.WithScene(_ => { });
        var ring = host.Engine.Instantiate(template);
        ring.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // The turn must not be a multiple of a part's share. With 8 parts of 45 degrees, a
        // collider that ignored the 50 would answer with a neighbour instead of part k.
        ring.Transform.LocalEulerAngles = new Vector3(0f, 50f, 0f);
        var parts = RingTemplates.Parts(ring);
        var midRadius = (shape.InnerRadius + shape.OuterRadius) / 2f;

        for (int k = 0; k < parts.Length; k++)
        {
            var mid = (shape.StartAngle(k) + shape.EndAngle(k)) / 2f;
            var probe = ring.Transform.TransformPoint(MeshBuilder.Direction(mid) * midRadius);
            // Single fails on no hit as well as on two, so this also proves that neighbours do not
            // overlap here.
            var hit = Assert.Single(host.Engine.Physics.OverlapSphere(probe, 0.01f));
            Assert.Same(parts[k].SceneObject, hit.SceneObject);
        }
        // Nothing in the hole, nothing above the ring.
        Assert.Empty(host.Engine.Physics.OverlapSphere(ring.Transform.TransformPoint(new Vector3(0f, 0f, 0f)), Math.Max(0.001f, shape.InnerRadius - 0.05f)));
        // The ring reaches only half its height above its origin, so a probe a full height up is
        // half a height clear of the top.
        Assert.Empty(host.Engine.Physics.OverlapSphere(ring.Transform.TransformPoint(MeshBuilder.Direction(10f) * midRadius + new Vector3(0f, shape.Height, 0f)), 0.01f));
        if (shape.GapDegrees > 0f)
        {
            // Between the last part and the first: an arc of gapDegrees at the outer radius, narrower nearer the axis.
            var gapArc = shape.GapDegrees * MathF.PI / 180f * midRadius;
            // Angle 0 is the middle of that gap. For the wide shape the arc is about 0.314 at
            // radius 0.9, so the probe's radius is 0.126, while the nearest part edge is 0.9 *
            // sin(10°) = 0.156 away. A factor of 0.5 would already touch.
            var between = ring.Transform.TransformPoint(MeshBuilder.Direction(0f) * midRadius);
            Assert.Empty(host.Engine.Physics.OverlapSphere(between, gapArc * 0.4f));
        }
    }

    [Fact]
    public void CopiesShareTheMeshesOfTheirTemplate()
    {
        var template = RingTemplates.Build(new RingShape("Ring8", 8, 0.5f, 2f, 0.3f, 0f));
        using var host = HeadlessHost.WithScene(_ => { });

        var a = RingTemplates.Parts(host.Engine.Instantiate(template));
        var b = RingTemplates.Parts(host.Engine.Instantiate(template));

        var own = RingTemplates.Parts(template);
        for (int k = 0; k < own.Length; k++)
        {
            // Same compares references: a change made to the mesh through one copy shows in the
            // template and the other copies. Colliders are separate objects for each copy.
            var mesh = own[k].SceneObject.GetComponent<MeshRenderer>()!.Mesh;
            Assert.Same(mesh, a[k].SceneObject.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Same(mesh, b[k].SceneObject.GetComponent<MeshRenderer>()!.Mesh);
            Assert.NotSame(a[k].SceneObject.GetComponent<RingSegmentCollider>(), b[k].SceneObject.GetComponent<RingSegmentCollider>());
        }
    }

    [Fact]
    public void NumbersThatMakeNoRingAreRefused()
    {
        // First an inner radius larger than the outer one, then a ring of no elements, which would
        // leave 360 to be divided by zero.
        Assert.Throws<ArgumentException>(() => RingTemplates.Build(new RingShape("Bad", 8, 2f, 1f, 0.3f, 0f)));
        Assert.Throws<ArgumentException>(() => RingTemplates.Build(new RingShape("Bad", 0, 0.5f, 1f, 0.3f, 0f)));
    }

    /// <summary>The angle of a point about y, as MeshBuilder measures it, unwrapped to lie from <paramref name="from"/> − 1 on.</summary>
    private static float Angle(Vector3 v, float from)
    {
        // Atan2 gives -180 to 180, so a vertex at 225 degrees comes out as -135 and is raised by
        // 360 when from is 225. The one degree of slack keeps a vertex that rounding puts just
        // below the start from jumping a full turn up and spoiling the minimum.
        var a = MathF.Atan2(-v.Z, v.X) * 180f / MathF.PI;
        while (a < from - 1f) a += 360f;
        while (a >= from - 1f + 360f) a -= 360f;
        return a;
    }
}
