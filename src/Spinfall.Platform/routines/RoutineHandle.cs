using System.Collections;

namespace Spinfall.Platform;

/// <summary>A started timed routine; stop it through its owner or the scheduler.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>A handle of no routine (returned when a routine could not start).</summary>
    public static RoutineHandle None { get; } = new(null, Array.Empty<object>().GetEnumerator()) { IsRunning = false };

    /// <summary>An ended handle of <paramref name="owner"/>, never scheduled: a routine restarted in it reuses it.</summary>
    internal static RoutineHandle Finished(Component owner) => new(owner, None.Body) { IsRunning = false };

    public Component? Owner { get; }

    internal IEnumerator Body { get; private set; }

    internal void Reuse(IEnumerator body)
    {
        Body = body;
        IsRunning = true;
        Condition = null;
        Child = null;
    }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeStamp;
    internal WaitUntil? Condition;
    internal RoutineHandle? Child;
}
