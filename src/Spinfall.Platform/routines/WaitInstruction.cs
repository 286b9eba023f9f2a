namespace Spinfall.Platform;

/// <summary>Base of the wait objects a timed routine can yield. Wait objects can be kept and yielded again.</summary>
public abstract class WaitInstruction
{
}
