namespace Spinfall.Platform;

/// <summary><see cref="Count"/> particles at once when the system's cycle reaches <see cref="Time"/> seconds (each cycle of a looping system).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
