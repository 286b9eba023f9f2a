namespace Spinfall.Platform;

/// <summary>Where the particles of a system are kept: they stay where they were born, or move with the emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's space and follow it when it moves or turns.</summary>
    Local = 0,
    /// <summary>Particles are born at the emitter and then stay in the world.</summary>
    World = 1,
}
