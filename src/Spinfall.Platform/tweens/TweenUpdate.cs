namespace Spinfall.Platform;

/// <summary>When a tween advances.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame, after the routines.</summary>
    Frame = 0,
    /// <summary>Once per physics step, by the fixed step length.</summary>
    PhysicsStep = 1,
}
