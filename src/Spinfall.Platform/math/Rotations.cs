using System.Numerics;

namespace Spinfall.Platform;

/// <summary>Euler-angle conversions. Angles are degrees, applied about z, then x, then y.</summary>
public static class Rotations
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each normalized to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2f * (y * z - w * x);
        float sx = Math.Clamp(-r12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay, az;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ay = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            az = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: z folds into y.
            az = 0f;
            ay = MathF.Atan2(-(2f * (x * z - w * y)), 1f - 2f * (y * y + z * z));
        }
        return new Vector3(Normalize(ax * Deg), Normalize(ay * Deg), Normalize(az * Deg));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }

    /// <summary>The signed smallest difference b − a in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = Normalize(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Spherical interpolation without clamping the fraction to the short path (plain Slerp).</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}
