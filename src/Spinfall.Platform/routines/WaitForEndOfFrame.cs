namespace Spinfall.Platform;

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
