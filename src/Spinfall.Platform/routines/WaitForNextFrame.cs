namespace Spinfall.Platform;

/// <summary>Resume in the next frame's routine phase (the same as yielding null).</summary>
public sealed class WaitForNextFrame : WaitInstruction
{
    public static readonly WaitForNextFrame Instance = new();
}
