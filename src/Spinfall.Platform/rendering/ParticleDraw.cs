using System.Numerics;

namespace Spinfall.Platform;

/// <summary>One particle, drawn as a camera-facing soft disc of <paramref name="Size"/> world units.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color);
