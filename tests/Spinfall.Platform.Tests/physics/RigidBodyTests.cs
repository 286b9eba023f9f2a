/*
 * Checks how rigid bodies move: gravity, spin, the conditions under which a body is simulated,
 * force modes and explosions. Most tests get a single body from OneBody, push it or advance the
 * host by Dt, and compare with values worked out by hand through AssertClose. Forces that act at
 * once are read before any step, while continuous ones need a step to show.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Fifty frames of this length make one second and, as the gravity test asserts, fifty physics
    /// steps.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the using blocks in the tests.
    /// The configure callback runs while the scene is being built, so its settings hold before the
    /// first step.
    /// </summary>
    private static (HeadlessHost Host, RigidBody Body) OneBody(Vector3 position, Action<RigidBody>? configure = null)
    {
        RigidBody? body = null;
        var host = HeadlessHost.WithScene(s =>
        {
            var o = s.CreateObject("Body");
            o.Transform.LocalPosition = position;
            body = o.AddComponent<RigidBody>(b => configure?.Invoke(b));
        });
        return (host, body!);
    }

    /// <summary>
    /// The comparison is inclusive, so a tolerance of 0 demands an exact match.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void GravityIntegratesSemiImplicitly()
    {
        var (host, body) = OneBody(new Vector3(0f, 10f, 0f));
        using (host)
        {
            host.RunFrames(50, Dt);
            // v_n = −g·dt·n and y_n = y0 − g·dt²·n(n+1)/2: the position moves with the velocity of its own step.
            Assert.Equal(50, host.Time.PhysicsStepCount);
            // After 50 steps y is 10 − 9.81 · 0.0004 · 1275 = 4.9969. Moving with the velocity
            // from before each step would give 1225 in place of 1275 and end at 5.1931, far
            // outside the tolerance.
            AssertClose(new Vector3(0f, -9.81f, 0f), body.Velocity);
            AssertClose(new Vector3(0f, 10f - 9.81f * Dt * Dt * 50 * 51 / 2, 0f), body.Transform.Position);
        }
    }

    [Fact]
    public void AngularVelocityTurnsAboutTheWorldAxis()
    {
        var (host, body) = OneBody(Vector3.Zero, b =>
        {
            b.UseGravity = false;
            // The spin must stay at π/2 per second for the full second; with drag the turn would
            // fall short of 90°.
            b.AngularDrag = 0f;
            b.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        });
        using (host)
        {
            host.RunFrames(50, Dt);
            // A quarter turn about +y takes forward (−z) to −x.
            AssertClose(new Vector3(-1f, 0f, 0f), body.Transform.Forward);
            AssertClose(Vector3.Zero, body.Transform.Position, 0f);
        }
    }

    [Fact]
    public void OnlyEnabledNonKinematicBodiesOnActiveObjectsMove()
    {
        RigidBody? off = null, hidden = null, kinematic = null;
        SceneObject? parent = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            off = s.CreateObject("Off").AddComponent<RigidBody>(b => b.Enabled = false);
            parent = s.CreateObject("Parent");
            parent.SetActive(false);
            hidden = s.CreateObject("Hidden", parent.Transform).AddComponent<RigidBody>();
            kinematic = s.CreateObject("Kinematic").AddComponent<RigidBody>(b =>
            {
                b.IsKinematic = true;
                b.Velocity = Vector3.One;
            });
        });
        host.RunFrames(10, Dt);
        // The kinematic body already has a velocity, so staying at zero shows that it is not
        // integrated. The impulse must not alter that velocity either, which is why it is still
        // exactly one on each axis below.
        kinematic!.AddForce(Vector3.UnitX, ForceMode.Impulse);
        host.RunFrames(10, Dt);
        foreach (var b in new[] { off!, hidden!, kinematic })
            Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Equal(Vector3.One, kinematic.Velocity);

        // Lifting the two blocks shows that the bodies were only held back. From rest, one step of
        // gravity moves a body to about −0.0039.
        parent!.SetActive(true);
        off!.Enabled = true;
        host.Step(Dt);
        Assert.True(hidden!.Transform.Position.Y < 0f);
        Assert.True(off.Transform.Position.Y < 0f);
    }

    // A push of 10 along +x on a body of mass 2 without gravity: the velocity right after and after one step.
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void ForceModesScaleByMassAndTime(ForceMode mode, float speedAtOnce, float speedAfterStep)
    {
        var (host, body) = OneBody(Vector3.Zero, b => { b.Mass = 2f; b.UseGravity = false; });
        using (host)
        {
            // Force gives 10 · 0.02 / 2 = 0.1 and Acceleration 10 · 0.02 = 0.2, both only once a
            // step supplies the time. Impulse gives 10 / 2 = 5 and VelocityChange the full 10
            // immediately.
            body.AddForce(new Vector3(10f, 0f, 0f), mode);
            AssertClose(new Vector3(speedAtOnce, 0f, 0f), body.Velocity, 1e-6f);
            host.Step(Dt);
            AssertClose(new Vector3(speedAfterStep, 0f, 0f), body.Velocity, 1e-6f);
            AssertClose(new Vector3(speedAfterStep * Dt, 0f, 0f), body.Transform.Position, 1e-6f);
            host.Step(Dt);
            AssertClose(new Vector3(speedAfterStep, 0f, 0f), body.Velocity, 1e-6f); // continuous pushes last one step
        }
    }

    // An explosion of force 10 and radius 10 at the origin; the body's velocity right after it.
    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 0f, ForceMode.Impulse, 5f, 0f, 0f)] // half the radius: half the force
    [InlineData(2.5f, 0f, 0f, 2f, 0f, ForceMode.Impulse, 3.75f, 0f, 0f)] // 7.5 shared by a mass of 2
    [InlineData(5f, 0f, 0f, 2f, 0f, ForceMode.VelocityChange, 5f, 0f, 0f)] // whatever the mass
    [InlineData(0f, 3f, -4f, 1f, 0f, ForceMode.Impulse, 0f, 3f, -4f)] // 5 away along (0, 0.6, −0.8)
    [InlineData(0f, 0f, 0f, 1f, 0f, ForceMode.Impulse, 0f, 10f, 0f)] // on the centre: straight up
    [InlineData(5f, 0f, 0f, 1f, 5f, ForceMode.Impulse, 3.5355339f, 3.5355339f, 0f)] // from 5 below: up at 45°
    [InlineData(10.01f, 0f, 0f, 1f, 0f, ForceMode.Impulse, 0f, 0f, 0f)] // beyond the radius
    public void ExplosionFallsOffLinearlyAndTumblesWhatItPushes(float x, float y, float z, float mass, float upwards,
        ForceMode mode, float vx, float vy, float vz)
    {
        var (host, body) = OneBody(new Vector3(x, y, z), b => { b.Mass = mass; b.UseGravity = false; });
        using (host)
        {
            // At distance 5 the push is 10 · (1 − 5/10) = 5. The upwards value lowers only the
            // point the direction is taken from: in the 45° row the strength is still 5, from the
            // real distance, not from the 7.07 to the lowered point.
            body.AddExplosionForce(10f, Vector3.Zero, 10f, upwards, mode);
            var expected = new Vector3(vx, vy, vz);
            AssertClose(expected, body.Velocity, 1e-5f);
            // Only the length of the spin is compared, since its axis varies with the seed. A body
            // that gets no push must therefore not spin.
            Assert.Equal(expected.Length() * body.ExplosionTumble, body.AngularVelocity.Length(), 4);
        }
    }

    [Fact]
    public void TumblesReplayWithTheSeed()
    {
        // Each call builds a fresh host, so its random sequence starts from the seed again. The
        // body is 1 away from the centre, well inside the radius of 5, so the push and the spin
        // are not zero.
        Vector3 Spin(ulong seed)
        {
            RigidBody? body = null;
            using var host = HeadlessHost.WithScene(
                s => body = s.CreateObject("B").AddComponent<RigidBody>(),
                new HeadlessOptions { Seed = seed });
            body!.AddExplosionForce(10f, new Vector3(0f, -1f, 0f), 5f, 0f, ForceMode.Impulse);
            return body.AngularVelocity;
        }
        Assert.Equal(Spin(7), Spin(7));
        // Without this check, a spin that ignored the seed would pass.
        Assert.NotEqual(Spin(7), Spin(8));
    }
}
