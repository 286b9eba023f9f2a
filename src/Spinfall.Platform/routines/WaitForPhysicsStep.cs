namespace Spinfall.Platform;

/// <summary>Resume right after the next physics step (after its hooks, tweens and bodies).</summary>
public sealed class WaitForPhysicsStep : WaitInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}
