namespace Spinfall.Platform;

/// <summary>Shared wait objects, so routines need not allocate.</summary>
public static class Wait
{
    public static WaitForNextFrame NextFrame => WaitForNextFrame.Instance;
    public static WaitForPhysicsStep PhysicsStep => WaitForPhysicsStep.Instance;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}
