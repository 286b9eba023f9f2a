/*
 * Checks rotation and parenting arithmetic: Euler angles to quaternions and back, the order in
 * which the three turns apply, and what SetParent does to an object's placement. The objects are
 * built without a host, so transforms must work outside a scene.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 95f)]
    [InlineData(0f, 0f, 270f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // x stays within 90 degrees of level, where one rotation has one set of angles, and
        // answers are expected from 0 to 360: a tilt of −10 comes back as 350.
        var back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        var q = Rotations.FromEuler(90, 90, 0);
        // x first would turn +z to −y... rotating +z by x=90 gives −y, then y=90 leaves −y.
        var v = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(-1f, v.Y, 4);
        // A positive y turn takes +x towards −z, matching MeshBuilder.Direction.
        var d = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0, 90, 0));
        Assert.Equal(MeshBuilder.Direction(90).Z, d.Z, 5);
        Assert.Equal(-1f, d.Z, 5);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalValues()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("K");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        // The world scale of 1 is kept under a parent scaled by 2, so the local scale becomes 1 /
        // 2.
        Assert.Equal(0.5f, kept.Transform.LocalScale.X, 5);

        var local = new SceneObject("L");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 0, −2), then moved up by
        // 10.
        AssertNear(new Vector3(0, 10, -2), local.Transform.Position);

        parent.Transform.Rotate(Vector3.UnitY, 90f);
        // The parent now stands at 180 degrees, so the same local offset points along −x.
        AssertNear(new Vector3(-2, 10, 0), local.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
