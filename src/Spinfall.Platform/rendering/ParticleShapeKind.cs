namespace Spinfall.Platform;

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
