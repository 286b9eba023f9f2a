/*
 * Exercises sphere overlap queries and the world bounds of box and sphere colliders in a headless
 * engine. Tests build their scene in the callback given to HeadlessHost.WithScene, which has run
 * by the time that call returns, so locals assigned inside it are ready for the assertions. One
 * test covers which colliders take part, one a negative radius, and two the geometry under turned
 * and scaled transforms.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.Physics;

public class ColliderQueryTests
{
    [Fact]
    public void QueriesFindOnlyEnabledCollidersOnActiveObjectsOfLiveScenes()
    {
        SphereCollider? plain = null, switchedOff = null, underHidden = null, doomed = null;
        SceneObject? hidden = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var a = s.CreateObject("A");
            a.Tag = "Obstacle";
            plain = a.AddComponent<SphereCollider>();
            switchedOff = s.CreateObject("B").AddComponent<SphereCollider>(c => c.Enabled = false);
            hidden = s.CreateObject("Hidden");
            hidden.SetActive(false);
            // This collider is enabled and its own object was not switched off; only the inactive
            // parent keeps it out of the query.
            underHidden = s.CreateObject("C", hidden.Transform).AddComponent<SphereCollider>();
            doomed = s.CreateObject("D").AddComponent<SphereCollider>();
        });
        host.Engine.Scenes.Register("Other", _ => { });
        var physics = host.Engine.Physics;
        var found = new List<Collider>();

        // All four colliders sit at the origin, so state alone decides who is found. The list is
        // compared as a sequence, so A must also come before D.
        Assert.Equal(2, physics.OverlapSphere(Vector3.Zero, 0.1f, found));
        Assert.Equal(new Collider[] { plain!, doomed! }, found);
        Assert.True(found[0].CompareTag("Obstacle"));
        Assert.False(found[1].CompareTag("Obstacle"));

        // Each state is flipped without a step in between, so the next query must already see the
        // changes, the destruction included.
        switchedOff!.Enabled = true;
        hidden!.SetActive(true);
        SceneObject.Destroy(doomed!.SceneObject);
        plain!.Enabled = false;
        Assert.Equal(new Collider[] { switchedOff, underHidden! }, physics.OverlapSphere(Vector3.Zero, 0.1f));

        // The list is cleared even when nothing is found.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(50f, 0f, 0f), 0.1f, found));
        Assert.Empty(found);

        // "Other" has an empty builder, so a collider still counted after the step would be a
        // leftover of the first scene.
        host.Engine.Scenes.LoadScene("Other");
        host.Step();
        Assert.Equal(0, physics.ColliderCount);
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void ANegativeRadiusFindsNothingAndIsLogged()
    {
        using var host = HeadlessHost.WithScene(s => s.CreateObject("A").AddComponent<SphereCollider>());
        var log = new LogCapture(host.Engine);
        Assert.Empty(host.Engine.Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.True(log.Has(LogLevel.Warning, "OverlapSphere"));
    }

    [Fact]
    public void BoxBoundsHugTheTurnedStretchedBox()
    {
        BoxCollider? box = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var o = s.CreateObject("O");
            o.Transform.LocalEulerAngles = new Vector3(10f, 30f, 0f);
            o.Transform.LocalScale = new Vector3(3f, 1f, 0.5f);
            box = o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 4f); c.Center = new Vector3(0.5f, 0f, 0f); });
        });
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Each of the three bits of corner picks a side on one axis. Corner 5 (binary 101) gives
        // offsets +0.5, −1, +2, which with the centre is local (1, −1, 2).
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box!.Center + new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -2f : 2f);
            var w = box.Transform.TransformPoint(local);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // Comparing both extremes catches a box that is too loose as well as one that cuts a
        // corner off.
        Assert.True(Vector3.Distance(min, box!.Bounds.Min) < 1e-5f && Vector3.Distance(max, box.Bounds.Max) < 1e-5f,
            $"expected {min}..{max}, got {box.Bounds.Min}..{box.Bounds.Max}");
    }

    public enum Shape { Box, Sphere }

    // Box: size 1 offset by 0.5 along local x, on an object turned 45° about y and stretched twice along its x,
    // so it spans 0..2 along Direction(45°) and ±0.5 across. Sphere: radius 0.5 stretched 3× along y, so a
    // ball of 1.5 (the largest axis scale). Probes are (along, across, y) in those object axes; radius in world units.
    [Theory]
    [InlineData(Shape.Box, 2f - 1e-3f, 0f, 0f, 0f, true)]
    [InlineData(Shape.Box, 2f + 1e-3f, 0f, 0f, 0f, false)]
    [InlineData(Shape.Box, 1f, 0.5f - 1e-3f, 0f, 0f, true)]
    [InlineData(Shape.Box, 1f, 0.5f + 1e-3f, 0f, 0f, false)]
    [InlineData(Shape.Box, 2.5f, 0f, 0f, 0.5f + 1e-3f, true)]
    [InlineData(Shape.Box, 2.5f, 0f, 0f, 0.5f - 1e-3f, false)]
    [InlineData(Shape.Box, -1e-3f, 0f, 0f, 0f, false)]
    [InlineData(Shape.Sphere, 0f, 1.5f - 1e-3f, 0f, 0f, true)]
    [InlineData(Shape.Sphere, 0f, 1.5f + 1e-3f, 0f, 0f, false)]
    [InlineData(Shape.Sphere, 2f, 0f, 0f, 0.5f + 1e-3f, true)]
    [InlineData(Shape.Sphere, 2f, 0f, 0f, 0.5f - 1e-3f, false)]
    public void BoxesAndSpheresFollowTheirTransform(Shape shape, float along, float across, float y, float radius, bool expected)
    {
        Collider? collider = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var o = s.CreateObject("O");
            o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            o.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            if (shape == Shape.Box)
            {
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                collider = o.AddComponent<BoxCollider>(c => { c.Size = Vector3.One; c.Center = new Vector3(0.5f, 0f, 0f); });
            }
            else
            {
                // Only y is stretched, yet the probes lie along the other axes, so they show the
                // largest scale being applied in all directions.
                o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                collider = o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            }
        });
        var t = collider!.Transform;
        // The offsets are added in world space after the object's position, so along is not
        // stretched by the scale: 2.5 lies 0.5 world units past the box face at 2.
        var world = t.Position + MeshBuilder.Direction(45f) * along + t.TransformDirection(Vector3.UnitZ) * across + Vector3.UnitY * y;
        Assert.Equal(expected, host.Engine.Physics.OverlapSphere(world, radius).Contains(collider));
        Assert.Equal(expected, collider.OverlapsSphere(world, radius));
        // Bounds may be looser than the shape but must not miss a hit, so expected misses pass
        // here. The box probe at (1, 0.501) is outside the box yet within its axis-aligned bounds.
        Assert.True(collider.Bounds.IntersectsSphere(world, radius) || !expected, "the bounds reject a real overlap");
    }
}
