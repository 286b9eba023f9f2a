using System.Numerics;

namespace Spinfall.Platform.Tests.Physics;

public class RingSegmentColliderTests
{
    private const float Inner = 1f, Outer = 2.5f, Start = 20f, End = 110f, Height = 0.4f;
    private const float ContainerScale = 1.5f;

    /// <summary>
    /// One tower part: a segment under a container turned 50° about y, scaled 1.5 and moved, the part itself
    /// raised and turned a further 15°, the way the tower nests its parts.
    /// </summary>
    private static (HeadlessHost Host, RingSegmentCollider Part) TowerPart(bool nested = true)
    {
        RingSegmentCollider? part = null;
        var host = HeadlessHost.WithScene(s =>
        {
            var tower = s.CreateObject("Tower");
            tower.Transform.LocalPosition = new Vector3(3f, -2f, 1f);
            tower.Transform.LocalEulerAngles = new Vector3(0f, 50f, 0f);
            tower.Transform.LocalScale = new Vector3(ContainerScale);
            var o = s.CreateObject("Part", nested ? tower.Transform : null);
            if (nested)
            {
                o.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
                o.Transform.LocalEulerAngles = new Vector3(0f, 15f, 0f);
            }
            part = o.AddComponent<RingSegmentCollider>(c =>
            {
                c.InnerRadius = Inner;
                c.OuterRadius = Outer;
                c.StartAngle = Start;
                c.EndAngle = End;
                c.Height = Height;
            });
        });
        return (host, part!);
    }

    private static bool Finds(HeadlessHost host, Collider c, Vector3 world, float radius)
    {
        var byQuery = host.Engine.Physics.OverlapSphere(world, radius).Contains(c);
        Assert.Equal(byQuery, c.OverlapsSphere(world, radius));
        return byQuery;
    }

    // Probes in the part's own polar coordinates (degrees, local radius, local y); the probe radius is in world units.
    [Theory]
    [InlineData(65f, 1.75f, 0f, 0f, true)]
    [InlineData(65f, Inner + 1e-3f, 0f, 0f, true)]
    [InlineData(65f, Inner - 1e-3f, 0f, 0f, false)]
    [InlineData(65f, Outer - 1e-3f, 0f, 0f, true)]
    [InlineData(65f, Outer + 1e-3f, 0f, 0f, false)]
    [InlineData(Start + 0.05f, 2f, 0f, 0f, true)]
    [InlineData(Start - 0.05f, 2f, 0f, 0f, false)]
    [InlineData(End - 0.05f, 2f, 0f, 0f, true)]
    [InlineData(End + 0.05f, 2f, 0f, 0f, false)]
    [InlineData(65f, 2f, Height / 2 - 1e-3f, 0f, true)]
    [InlineData(65f, 2f, Height / 2 + 1e-3f, 0f, false)]
    [InlineData(65f, 2f, -Height / 2 + 1e-3f, 0f, true)]
    [InlineData(65f, 2f, -Height / 2 - 1e-3f, 0f, false)]
    [InlineData(245f, 1.75f, 0f, 0f, false)]
    // A ball outside the outer wall by 0.5 local = 0.75 world units, just reaching or just short of it.
    [InlineData(65f, 3f, 0f, 0.75f + 1e-3f, true)]
    [InlineData(65f, 3f, 0f, 0.75f - 1e-3f, false)]
    // From the axis the inner wall is 1 local = 1.5 world units away.
    [InlineData(65f, 0f, 0f, 1.5f + 1e-3f, true)]
    [InlineData(65f, 0f, 0f, 1.5f - 1e-3f, false)]
    public void OverlapIsExactAtEveryFaceUnderTheTowerTransform(float angle, float radius, float y, float probeRadius, bool expected)
    {
        var (host, part) = TowerPart();
        using (host)
        {
            var world = part.Transform.TransformPoint(MeshBuilder.Direction(angle) * radius + new Vector3(0f, y, 0f));
            Assert.Equal(expected, Finds(host, part, world, probeRadius));
        }
    }

    [Fact]
    public void ColliderCoversExactlyTheDrawnMesh()
    {
        var (host, part) = TowerPart();
        using (host)
        {
            var mesh = MeshBuilder.RingSegment(Inner, Outer, Start, End, Height);
            const float hair = 1e-3f;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = part.Transform.TransformPoint(mesh.Vertices[i]);
                var n = part.Transform.TransformDirection(mesh.Normals[i]);
                Assert.True(Finds(host, part, v - n * hair, hair), $"vertex {i} pushed in by a hair is missed");
                Assert.False(Finds(host, part, v + n * (2 * hair), hair), $"vertex {i} pushed out by two hairs is found");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // untransformed, where the box is as tight as it can be
    public void BoundsHoldTheWholeSegmentButNotTheFarSideOfTheRing(bool nested)
    {
        var (host, part) = TowerPart(nested);
        using (host)
        {
            var b = part.Bounds;
            var slack = new Vector3(1e-4f);
            var grown = new BoundingBox(b.Min - slack, b.Max + slack);
            for (int i = 0; i <= 360; i++)
            {
                var angle = Start + (End - Start) * i / 360f;
                foreach (var r in new[] { Inner, Outer })
                    foreach (var y in new[] { -Height / 2, Height / 2 })
                    {
                        var w = part.Transform.TransformPoint(MeshBuilder.Direction(angle) * r + new Vector3(0f, y, 0f));
                        Assert.True(grown.Contains(w), $"{w} at {angle}° is outside {b}");
                    }
            }
            Assert.False(b.Contains(part.Transform.TransformPoint(MeshBuilder.Direction(245f) * Outer)));
        }
    }

    [Theory]
    [InlineData(330f, 30f, 0f, true)]
    [InlineData(330f, 30f, 350f, true)]
    [InlineData(330f, 30f, 29f, true)]
    [InlineData(330f, 30f, 31f, false)]
    [InlineData(330f, 30f, 329f, false)]
    [InlineData(330f, 30f, 180f, false)]
    [InlineData(-30f, 30f, 331f, true)]
    [InlineData(-30f, 30f, 329f, false)]
    [InlineData(30f, -30f, 180f, true)] // sweeps 300° from 30° up to 330°
    [InlineData(30f, -30f, 0f, false)]
    [InlineData(0f, 360f, 123f, true)]
    [InlineData(45f, 405f, 44f, true)]
    public void AngleRangesWrapRoundZeroAndAFullSweepIsTheWholeRing(float start, float end, float probeAngle, bool expected)
    {
        RingSegmentCollider? ring = null;
        using var host = HeadlessHost.WithScene(s => ring = s.CreateObject("Ring").AddComponent<RingSegmentCollider>(c =>
        {
            c.InnerRadius = 1f;
            c.OuterRadius = 2f;
            c.StartAngle = start;
            c.EndAngle = end;
            c.Height = 0.5f;
        }));
        Assert.Equal(expected, Finds(host, ring!, MeshBuilder.Direction(probeAngle) * 1.5f, 0f));
    }

    // Sector 0°..90°, radii 1..2, height 0.4; query and expected closest point in polar form (angle, radius, y).
    [Theory]
    [InlineData(200f, 2f, 0f, 90f, 1f, 0f)] // nearer to the end (110° away) than the start (160°); behind it, so the inner corner
    [InlineData(300f, 3f, 0f, 0f, 1.5f, 0f)] // nearer to the start; projects onto the start edge
    [InlineData(45f, 3f, 1f, 45f, 2f, 0.2f)] // beyond the outer wall and above
    [InlineData(45f, 0.5f, -1f, 45f, 1f, -0.2f)] // in the hole and below
    [InlineData(45f, 1.5f, 0.1f, 45f, 1.5f, 0.1f)] // inside: itself
    public void ClosestPointClampsAngleRadiusAndHeightSeparately(
        float angle, float radius, float y, float expectedAngle, float expectedRadius, float expectedY)
    {
        RingSegmentCollider? ring = null;
        using var host = HeadlessHost.WithScene(s => ring = s.CreateObject("Ring").AddComponent<RingSegmentCollider>(c =>
        {
            c.InnerRadius = 1f;
            c.OuterRadius = 2f;
            c.StartAngle = 0f;
            c.EndAngle = 90f;
            c.Height = 0.4f;
        }));
        var closest = ring!.ClosestPoint(MeshBuilder.Direction(angle) * radius + new Vector3(0f, y, 0f));
        var expected = MeshBuilder.Direction(expectedAngle) * expectedRadius + new Vector3(0f, expectedY, 0f);
        Assert.True(Vector3.Distance(expected, closest) < 1e-5f, $"expected {expected}, got {closest}");
    }
}
