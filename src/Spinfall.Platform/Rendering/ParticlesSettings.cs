using System.Numerics;

namespace Spinfall.Platform;

/// <summary>A value picked uniformly in [<see cref="Min"/>, <see cref="Max"/>] for each particle; a single float means both.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public static FloatRange FromSingle(float value) => new(value, value);
}

/// <summary>A colour that moves linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life (alpha too).</summary>
public readonly record struct ColorRamp(Color Start, Color End)
{
    /// <summary>White all the way: keeps the start colour.</summary>
    public static ColorRamp None => new(Color.White, Color.White);

    /// <summary>The colour at <paramref name="t"/> of the life, 0 = born, 1 = dying.</summary>
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A multiplier that moves linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life.</summary>
public readonly record struct FloatRamp(float Start, float End)
{
    public static FloatRamp One => new(1f, 1f);

    public float Evaluate(float t) => Start + (End - Start) * Math.Clamp(t, 0f, 1f);
}

/// <summary><see cref="Count"/> particles at once when the system's cycle reaches <see cref="Time"/> seconds (each cycle of a looping system).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where the particles of a system are kept: they stay where they were born, or move with the emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's space and follow it when it moves or turns.</summary>
    Local = 0,
    /// <summary>Particles are born at the emitter and then stay in the world.</summary>
    World = 1,
}

public enum ParticleShapeKind
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point = 0,
    /// <summary>From inside a sphere of <see cref="ParticleShape.Radius"/>, outwards.</summary>
    Sphere = 1,
    /// <summary>
    /// From a disc of <see cref="ParticleShape.Radius"/> across the emitter's up axis, along that axis, spread
    /// out to <see cref="ParticleShape.Angle"/> degrees at the disc's rim (anywhere within it for radius 0).
    /// </summary>
    Cone = 2,
}

/// <summary>The volume particles are born in and the direction they leave it; lengths in the emitter's units.</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius, float Angle)
{
    public static ParticleShape Point => new(ParticleShapeKind.Point, 0f, 0f);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, radius, 0f);

    /// <param name="angle">Half-angle of the cone in degrees.</param>
    /// <param name="radius">Radius of the disc the particles start from.</param>
    public static ParticleShape Cone(float angle, float radius = 0f) => new(ParticleShapeKind.Cone, radius, angle);

    /// <summary>A start point and unit direction in the emitter's local space.</summary>
    internal void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                position = random.InsideUnitSphere() * Radius;
                var l = position.Length();
                direction = l > 1e-5f ? position / l : random.OnUnitSphere();
                return;
            }
            case ParticleShapeKind.Cone:
            {
                float maxTilt = Math.Clamp(Angle, 0f, 180f) * MathF.PI / 180f;
                float azimuth = random.Value * 2f * MathF.PI;
                float tilt;
                if (Radius > 0f)
                {
                    // Uniform over the disc; the further out, the more the direction leans outwards.
                    float r = MathF.Sqrt(random.Value);
                    position = new Vector3(MathF.Cos(azimuth) * r * Radius, 0f, MathF.Sin(azimuth) * r * Radius);
                    tilt = maxTilt * r;
                }
                else
                {
                    // Uniform over the cap of directions within the angle.
                    position = Vector3.Zero;
                    float cosMax = MathF.Cos(maxTilt);
                    tilt = MathF.Acos(1f - random.Value * (1f - cosMax));
                }
                float s = MathF.Sin(tilt);
                direction = new Vector3(MathF.Cos(azimuth) * s, MathF.Cos(tilt), MathF.Sin(azimuth) * s);
                return;
            }
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere();
                return;
        }
    }
}
