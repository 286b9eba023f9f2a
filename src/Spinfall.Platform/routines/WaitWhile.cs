namespace Spinfall.Platform;

/// <summary>Resume in the first routine phase in which the condition no longer holds.</summary>
public sealed class WaitWhile : WaitUntil
{
    public WaitWhile(Func<bool> condition) : base(() => !condition()) { }
}
