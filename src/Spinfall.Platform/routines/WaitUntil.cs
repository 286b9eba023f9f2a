namespace Spinfall.Platform;

/// <summary>Resume in the first routine phase in which the condition holds (checked once per frame).</summary>
public class WaitUntil : WaitInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public virtual bool IsDone => condition();
}
