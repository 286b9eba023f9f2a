/*
 * Runs a ParticleSystem in a headless scene and checks it from two sides: its own state, such as
 * ParticleCount and IsAlive, and the particles handed to the last frame for drawing. Emitter
 * builds the scene and OneBurst cuts emission down to a single known burst, so that counts and
 * positions can be worked out by hand. Most tests then step in exact binary fractions of a second.
 * They cover lifetime and reuse, child systems, simulation space, gravity, shape, ramps, limits
 * and allocation.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.Animation;

public class ParticleSystemTests
{
    /// <summary>
    /// The system is assigned inside the scene callback, so the result relies on WithScene having
    /// run it before returning.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Emitter(Action<ParticleSystem> configure)
    {
        ParticleSystem? ps = null;
        var host = HeadlessHost.WithScene(s => ps = s.CreateObject("Emitter").AddComponent(configure));
        return (host, ps!);
    }

    /// <summary>One cycle of 0.1 s that only bursts <paramref name="count"/> particles at its start.</summary>
    private static void OneBurst(ParticleSystem p, int count, float lifetime)
    {
        // Shorter than the 0.125 s step used with it, so the first step both emits the burst and
        // ends the cycle. With a rate of 0 the burst is the only source.
        p.Duration = 0.1f;
        p.Looping = false;
        p.EmissionRate = 0f;
        p.StartLifetime = lifetime;
        p.AddBurst(0f, count);
    }

    [Fact]
    public void ABurstLivesItsLifetimeThenTheSystemIsDeadAndCanBeReused()
    {
        var (host, ps) = Emitter(p => OneBurst(p, 10, 0.5f));
        using var _ = host;
        host.Step(0.125);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, host.Engine.LastFrame.Particles.Count);
        Assert.False(ps.IsPlaying); // its one cycle is over
        Assert.True(ps.IsAlive());
        // The burst's age includes the whole first step: 1 + 2 + 1 steps of 0.125 s make 0.5 s.
        // Reaching the lifetime exactly already counts as dead.
        host.RunFrames(2, 0.125);
        Assert.True(ps.IsAlive());
        host.Step(0.125); // 0.5 s old
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.Empty(host.Engine.LastFrame.Particles);

        // Pooled: switched off once dead and on again, it plays from the start.
        ps.SceneObject.SetActive(false);
        host.Step(0.125);
        ps.SceneObject.SetActive(true);
        host.Step(0.125);
        // Ten again, so switching the object back on restarted the finished cycle and its burst.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void IsAliveWithChildrenSeesActiveChildSystems()
    {
        ParticleSystem? parent = null, child = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var root = s.CreateObject("Root");
            // A burst of 0 leaves the parent without particles, so only the child, two levels
            // down, can make it count as alive.
            parent = root.AddComponent<ParticleSystem>(p => OneBurst(p, 0, 1f));
            var holder = s.CreateObject("Holder", root.Transform); // a level without a system of its own
            child = s.CreateObject("Sparks", holder.Transform).AddComponent<ParticleSystem>(p => OneBurst(p, 3, 1f));
        });
        host.RunFrames(2, 0.125);
        Assert.False(parent!.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        // The child's particles are only 0.25 s into a lifetime of 1 s; it stops counting because
        // its object is inactive.
        child!.SceneObject.SetActive(false);
        Assert.False(parent.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    public void WorldParticlesStayWhereTheyWereBornLocalOnesFollowTheEmitter(ParticleSimulationSpace space, float expectedShift)
    {
        var (host, ps) = Emitter(p =>
        {
            OneBurst(p, 5, 10f);
            // Without a start speed, only the emitter's own movement can shift a particle between
            // the two frames.
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Sphere(1f);
            p.SimulationSpace = space;
        });
        using var _ = host;
        ps.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        host.Step(0.125);
        var before = host.Engine.LastFrame.Particles.Select(d => d.Position).ToArray();
        ps.Transform.LocalPosition += new Vector3(3f, 0f, 0f);
        host.Step(0.125);
        var after = host.Engine.LastFrame.Particles.Select(d => d.Position).ToArray();
        Assert.Equal(5, after.Length);
        for (int i = 0; i < after.Length; i++)
        {
            // Particles are paired by index, which relies on the draw order staying the same
            // between the frames. The expected shift is 0 in world space and the emitter's full 3
            // in local space.
            Assert.InRange(Vector3.Distance(before[i] + new Vector3(expectedShift, 0f, 0f), after[i]), 0f, 1e-5f);
            Assert.InRange(Vector3.Distance(before[i], new Vector3(1f, 2f, 0f)), 0f, 1.0001f); // born inside the sphere
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)] // upside down: the pull turns into the emitter's axes
    public void GravityIsThePhysicsWorldsScaledByTheModifier(ParticleSimulationSpace space)
    {
        var (host, ps) = Emitter(p =>
        {
            OneBurst(p, 1, 10f);
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
            p.GravityModifier = 0.5f;
            p.SimulationSpace = space;
        });
        using var _ = host;
        host.Engine.Physics.Gravity = new Vector3(0f, -8f, 0f);
        ps.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        // Two coarse steps show how the movement is integrated. Updating the velocity before each
        // move would give −0.75 and after it −0.25; the expected −0.5 is the exact parabola.
        host.RunFrames(2, 0.25);
        var p = Assert.Single(host.Engine.LastFrame.Particles).Position;
        Assert.Equal(-0.5f, p.Y, 4); // ½ · 4 units/s² · (0.5 s)²
        Assert.Equal(0f, p.X, 4);
    }

    [Fact]
    public void AConeEmitsAlongTheEmittersUpAxisWithinItsAngle()
    {
        var (host, ps) = Emitter(p =>
        {
            OneBurst(p, 50, 10f);
            p.Shape = ParticleShape.Cone(10f);
            p.StartSpeed = 8f; // 1 unit in the first 0.125 s
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        using var _ = host;
        ps.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // up now points along −x
        host.Step(0.125);
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // of at least cos 10° means within 10° of the axis. The small slack is for rounding.
        var cos10 = MathF.Cos(10f * MathF.PI / 180f);
        foreach (var d in host.Engine.LastFrame.Particles)
        {
            Assert.Equal(1f, d.Position.Length(), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(d.Position), -Vector3.UnitX) >= cos10 - 1e-4f, $"{d.Position} leaves the cone");
        }
    }

    [Fact]
    public void ColourAndSizeFollowTheLifetimeRamps()
    {
        var (host, ps) = Emitter(p =>
        {
            OneBurst(p, 1, 1f);
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLifetime = new ColorRamp(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0f);
        });
        using var _ = host;
        host.RunFrames(2, 0.25); // half its life
        var draw = Assert.Single(host.Engine.LastFrame.Particles);
        // Ramps scale the start values: size 2 × 0.5 = 1. The white start colour leaves the ramp's
        // midpoint of red and transparent blue unchanged.
        Assert.Equal(1f, draw.Size);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), draw.Color);
    }

    [Fact]
    public void RateStopClearEmitAndThePoolLimit()
    {
        var (host, ps) = Emitter(p =>
        {
            p.EmissionRate = 10f;
            // Far longer than the test runs, so no particle dies of age and the counts change only
            // through emitting and clearing.
            p.StartLifetime = 100f;
            p.MaxParticles = 20;
        });
        using var _ = host;
        host.RunFrames(8, 0.125);
        Assert.Equal(10, ps.ParticleCount); // 10 per second for one second
        ps.Stop();
        host.RunFrames(8, 0.125);
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount); // stopped emitting; the particles live on
        Assert.True(ps.IsAlive());
        // Emit works on a stopped system too. Of the 50 asked for, 10 fit beside the 10 already
        // alive.
        ps.Emit(50);
        Assert.Equal(20, ps.ParticleCount); // the pool is full
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive());
        ps.Play();
        host.RunFrames(8, 0.125);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void SteadyEmissionAllocatesNothing()
    {
        var (host, ps) = Emitter(p =>
        {
            p.EmissionRate = 60f;
            p.StartLifetime = 1f;
            p.AddBurst(0f, 5);
            p.Duration = 0.5f;
            p.GravityModifier = 1f;
        });
        using var _ = host;
        host.RunSeconds(3); // warm-up: the frame's lists reach their size
        long allocated = AllocationProbe.SteadyStateBytes(() => host.RunFrames(100));
        // A rate of 60 per second and a lifetime of 1 s keep at least about 60 alive, so the zero
        // below is measured on a busy system where particles are born and die all the time.
        Assert.True(ps.ParticleCount > 50);
        Assert.Equal(0, allocated);
    }
}
