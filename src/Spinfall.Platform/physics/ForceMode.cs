namespace Spinfall.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × units/s²) acting over the next physics step; divided by the mass.</summary>
    Force = 0,

    /// <summary>An impulse (mass × units/s) that changes the velocity at once; divided by the mass.</summary>
    Impulse = 1,

    /// <summary>A change of velocity (units/s) applied at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration (units/s²) acting over the next physics step, whatever the mass.</summary>
    Acceleration = 3,
}
