using System.Numerics;

namespace Spinfall.Platform;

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
