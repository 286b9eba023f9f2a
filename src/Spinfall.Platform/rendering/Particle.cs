using System.Numerics;

namespace Spinfall.Platform;

/// <summary>One live particle; positions and velocities are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth and seconds it lives.</summary>
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
