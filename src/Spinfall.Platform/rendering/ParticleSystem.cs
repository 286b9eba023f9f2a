using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Emits and simulates small camera-facing particles by game time, in <see cref="OnFrame"/>: a steady
/// <see cref="EmissionRate"/> plus <see cref="Bursts"/> within each cycle of <see cref="Duration"/> seconds,
/// from a <see cref="Shape"/>, each particle with a random lifetime, speed and size, under gravity, fading
/// through <see cref="ColorOverLifetime"/> and <see cref="SizeOverLifetime"/>. Particles live in a pool of
/// <see cref="MaxParticles"/> allocated up front (more are dropped), so a running system allocates nothing.
/// Random numbers come from the engine (or the effect's own source, <see cref="OwnRandom"/>). Draws one <see cref="ParticleDraw"/> per particle. Main thread only.
/// Disabling freezes the particles; enabling with <see cref="PlayOnEnable"/> starts afresh.
/// </summary>
public sealed class ParticleSystem : Component, IRenderContributor
{
    /// <summary>More cycles than this in one frame (a tiny duration after a stall) are skipped.</summary>
    private const int MaxCyclesPerFrame = 16;

    private ParticlesBuffer? buffer;
    private int maxParticles = 1000;
    private float duration = 5f;
    private bool playing;
    /// <summary>Seconds since <see cref="Play"/>, unwrapped.</summary>
    private double playTime;
    /// <summary>The fraction of a particle the steady rate owes from earlier frames.</summary>
    private double rateCarry;

    /// <summary>Seconds of one emission cycle; bursts are placed within it.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : 0.001f;
    }

    /// <summary>Starts a new cycle after each one; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second at birth, along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>
    /// The random numbers of this effect: none takes the engine's. An effect with a source of its own draws
    /// nothing from the engine's, so adding it changes no other random number of a run.
    /// </summary>
    public RandomSource? OwnRandom { get; set; }

    /// <summary>Multiplies the start colour from birth to death.</summary>
    public ColorRamp ColorOverLifetime { get; set; } = ColorRamp.None;

    /// <summary>Multiplies the start size from birth to death.</summary>
    public FloatRamp SizeOverLifetime { get; set; } = FloatRamp.One;

    /// <summary>How much of the physics world's gravity (<see cref="PhysicsWorld.Gravity"/>) pulls the particles (0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts within each cycle, at times in [0, <see cref="Duration"/>).</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 0.1f);

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size of the particle pool; changing it reallocates the pool.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            buffer?.Resize(maxParticles);
        }
    }

    /// <summary>Emitting: played and, for a one-shot system, still within its cycle.</summary>
    public bool IsPlaying => playing;

    public int ParticleCount => buffer?.Count ?? 0;

    public ParticleSystem AddBurst(float time, int count)
    {
        Bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        playTime = 0;
        rateCarry = 0;
    }

    /// <summary>Stops emitting; the particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => buffer?.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || Engine is not { } engine) return;
        var pose = new EmitterPose(Transform, SimulationSpace, engine.Physics.Gravity * GravityModifier);
        for (int i = 0; i < count; i++) Spawn(OwnRandom ?? engine.Random, pose, 0f);
    }

    /// <summary>Emitting or with live particles; with <paramref name="withChildren"/> also any active system below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (playing || ParticleCount > 0) return true;
        return withChildren && AnyAliveBelow(Transform);
    }

    protected internal override void OnCreated() => EnsureBuffer();

    protected internal override void OnEnabled()
    {
        EnsureBuffer();
        Live.Rendering.Add(this);
        if (!PlayOnEnable) return;
        Clear();
        playing = false;
        Play();
    }

    protected internal override void OnDisabled() => Live.Rendering.Remove(this);

    protected internal override void OnFrame()
    {
        var engine = Live;
        Simulate(engine.Time.DeltaTime, OwnRandom ?? engine.Random, engine.Physics.Gravity * GravityModifier, engine.CollectsDrawing);
    }

    /// <summary>
    /// Ages and moves the particles by <paramref name="dt"/> seconds under <paramref name="gravity"/> (world
    /// units per second²), then emits what the interval owes. Where nothing is drawn (<paramref name="moves"/>
    /// false: a headless run nobody watches) the particles only age: where they are is read by the drawing
    /// alone, while their number and lifetimes (which <see cref="IsAlive"/> tells) and the random numbers drawn
    /// for new ones stay as they are.
    /// </summary>
    private void Simulate(float dt, RandomSource random, Vector3 gravity, bool moves)
    {
        if (dt <= 0f) return;
        var pool = EnsureBuffer();
        // A stopped system without particles has nothing to age and nothing to emit.
        if (pool.Count == 0 && !playing) return;
        var pose = new EmitterPose(Transform, SimulationSpace, gravity);
        var pull = pose.Pull * dt;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { pool.RemoveAt(i); continue; }
            if (!moves) continue;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
        }
        if (playing) EmitOver(dt, random, pose);
    }

    /// <summary>
    /// Emits for the next <paramref name="dt"/> seconds of the cycle: bursts whose time falls in the interval
    /// (start included) and the steady rate spread evenly over it; each particle starts as old as the time
    /// between its moment and the end of the frame, so emission is smooth whatever the frame rate.
    /// </summary>
    private void EmitOver(float dt, RandomSource random, in EmitterPose pose)
    {
        double start = playTime, end = playTime + dt;
        double frameEnd = end;
        playTime = end;
        if (!Looping) end = Math.Min(end, duration);
        double cycle = Math.Floor(start / duration);
        if (Math.Floor(end / duration) - cycle > MaxCyclesPerFrame)
        {
            cycle = Math.Floor(end / duration) - MaxCyclesPerFrame;
            start = cycle * duration;
        }
        while (start < end)
        {
            double cycleStart = cycle * duration;
            double segmentEnd = Math.Min(end, cycleStart + duration);
            double lo = start - cycleStart, hi = segmentEnd - cycleStart;
            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time < lo || burst.Time >= hi) continue;
                float age = (float)(frameEnd - (cycleStart + burst.Time));
                for (int k = 0; k < burst.Count; k++) Spawn(random, pose, age);
            }
            rateCarry += Math.Max(0f, EmissionRate) * (segmentEnd - start);
            int owed = (int)rateCarry;
            rateCarry -= owed;
            for (int k = 0; k < owed; k++)
            {
                double at = start + (segmentEnd - start) * (k + 1) / owed;
                Spawn(random, pose, (float)(frameEnd - at));
            }
            start = segmentEnd;
            cycle++;
        }
        if (!Looping && playTime >= duration) playing = false;
    }

    private void Spawn(RandomSource random, in EmitterPose pose, float age)
    {
        var pool = EnsureBuffer();
        float lifetime = StartLifetime.Sample(random);
        if (age >= lifetime || lifetime <= 0f || !pool.TryAdd(out int index)) return;
        Shape.Sample(random, out var position, out var direction);
        var velocity = direction * StartSpeed.Sample(random);
        if (pose.World)
        {
            position = Vector3.Transform(position, pose.LocalToWorld);
            velocity = Vector3.Transform(velocity, pose.Rotation);
        }
        ref var p = ref pool[index];
        p.Position = position + velocity * age;
        p.Velocity = velocity + pose.Pull * age;
        p.Age = age;
        p.Lifetime = lifetime;
        p.Size = StartSize.Sample(random);
        p.Color = StartColor;
    }

    void IRenderContributor.Collect(RenderFrame frame)
    {
        if (buffer is not { Count: > 0 } pool) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < pool.Count; i++)
        {
            ref var p = ref pool[i];
            float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            frame.Particles.Add(new ParticleDraw(position, p.Size * SizeOverLifetime.Evaluate(t), p.Color * ColorOverLifetime.Evaluate(t)));
        }
    }

    private ParticlesBuffer EnsureBuffer()
    {
        if (buffer is null) buffer = new ParticlesBuffer(maxParticles);
        else if (buffer.Capacity != maxParticles) buffer.Resize(maxParticles);
        return buffer;
    }

    private static bool AnyAliveBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var obj = child.SceneObject;
            if (!obj.ActiveSelf) continue; // an inactive subtree simulates nothing
            var components = obj.ComponentList;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem ps && ps.Enabled && !ps.IsRemoved && ps.IsAlive(withChildren: false))
                    return true;
            if (AnyAliveBelow(child)) return true;
        }
        return false;
    }

    /// <summary>The emitter's placement for one frame, read once rather than per particle.</summary>
    private readonly struct EmitterPose
    {
        public EmitterPose(Transform t, ParticleSimulationSpace space, Vector3 gravity)
        {
            World = space == ParticleSimulationSpace.World;
            var rotation = t.Rotation;
            Rotation = rotation;
            LocalToWorld = t.LocalToWorldMatrix;
            // Local particles feel the world's pull turned into the emitter's axes.
            Pull = World || gravity == Vector3.Zero ? gravity : Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        }

        public bool World { get; }

        public Quaternion Rotation { get; }

        public Matrix4x4 LocalToWorld { get; }

        /// <summary>Acceleration in the simulation space, world units per second².</summary>
        public Vector3 Pull { get; }
    }
}
