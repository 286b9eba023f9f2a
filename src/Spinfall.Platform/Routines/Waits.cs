namespace Spinfall.Platform;

/// <summary>Base of the wait objects a timed routine can yield. Wait objects can be kept and yielded again.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Resume after this many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : WaitInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Resume right after the next physics step (after its hooks, tweens and bodies).</summary>
public sealed class WaitForPhysicsStep : WaitInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume in the next frame's routine phase (the same as yielding null).</summary>
public sealed class WaitForNextFrame : WaitInstruction
{
    public static readonly WaitForNextFrame Instance = new();
}

/// <summary>Resume in the first routine phase in which the condition holds (checked once per frame).</summary>
public class WaitUntil : WaitInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public virtual bool IsDone => condition();
}

/// <summary>Resume in the first routine phase in which the condition no longer holds.</summary>
public sealed class WaitWhile : WaitUntil
{
    public WaitWhile(Func<bool> condition) : base(() => !condition()) { }
}

/// <summary>Shared wait objects, so routines need not allocate.</summary>
public static class Wait
{
    public static WaitForNextFrame NextFrame => WaitForNextFrame.Instance;
    public static WaitForPhysicsStep PhysicsStep => WaitForPhysicsStep.Instance;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}
