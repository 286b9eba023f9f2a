using System.Collections;

namespace Spinfall.Platform;

/// <summary>
/// Steps timed routines on the main thread. Routines run in start order within each phase: the physics
/// phase resumes physics-step waits, the routine phase (after the frame hooks) resumes frame, time and
/// condition waits, and the end-of-frame phase resumes end-of-frame waits.
/// </summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;
    private readonly Engine engine;
    // Room for more routines than a scene runs at once: the list growing in play (a third splash watched at
    // once for the first time) was an allocation in a frame of play.
    private readonly List<RoutineHandle> routines = new(256);
    private int iterating;
    private bool holes;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    /// <summary>Starts a routine now: it runs up to its first wait before this call returns.</summary>
    public RoutineHandle Start(Component? owner, IEnumerator body)
    {
        var h = new RoutineHandle(owner, body);
        routines.Add(h);
        Advance(h);
        return h;
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="Start"/> does, in <paramref name="finished"/> when that is a
    /// handle of <paramref name="owner"/> whose routine has ended and left the schedule, so a routine started
    /// again and again (a press, a watch) needs no new handle; otherwise in a new one.
    /// </summary>
    public RoutineHandle Restart(Component? owner, RoutineHandle? finished, IEnumerator body)
    {
        if (finished is null || finished.IsRunning || !ReferenceEquals(finished.Owner, owner) || ReferenceEquals(finished, RoutineHandle.None)
            || routines.Contains(finished))
            return Start(owner, body);
        finished.Reuse(body);
        routines.Add(finished);
        Advance(finished);
        return finished;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        handle.IsRunning = false;
        if (handle.Child is { } child) Stop(child);
        holes = true;
    }

    public void StopAllOf(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) Stop(r);
        }
        Compact();
    }

    public void StopAll()
    {
        foreach (var r in routines) r.IsRunning = false;
        holes = true;
        Compact();
    }

    internal void RunPhysicsPhase() => RunPhase(Phase.Physics);

    internal void RunFramePhase() => RunPhase(Phase.Frame);

    internal void RunEndOfFramePhase() => RunPhase(Phase.EndOfFrame);

    private enum Phase { Physics, Frame, EndOfFrame }

    private void RunPhase(Phase phase)
    {
        iterating++;
        try
        {
            // Routines started during the walk are appended; they already ran to their first wait.
            int count = routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && IsReady(r, phase)) Advance(r);
            }
        }
        finally
        {
            iterating--;
            Compact();
        }
    }

    private bool IsReady(RoutineHandle r, Phase phase)
    {
        var t = engine.Time;
        switch (r.Kind)
        {
            case WaitKind.PhysicsStep:
                return phase == Phase.Physics && t.PhysicsStepCount >= r.ResumeStamp;
            case WaitKind.EndOfFrame:
                return phase == Phase.EndOfFrame && t.FrameCount >= r.ResumeStamp;
            case WaitKind.NextFrame:
                return phase == Phase.Frame && t.FrameCount >= r.ResumeStamp;
            case WaitKind.Seconds:
                return phase == Phase.Frame && t.TimeAsDouble + Epsilon >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return phase == Phase.Frame && t.UnscaledTimeAsDouble + Epsilon >= r.ResumeAt;
            case WaitKind.Until:
                if (phase != Phase.Frame) return false;
                try { return r.Condition!.IsDone; }
                catch (Exception e)
                {
                    engine.Log.Exception(e, $"A routine's wait condition on '{r.Owner?.Name}' threw");
                    Stop(r);
                    return false;
                }
            case WaitKind.Child:
                return r.Child is null || !r.Child.IsRunning;
            default:
                return false;
        }
    }

    private void Advance(RoutineHandle r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"Routine of {r.Owner?.GetType().Name} on '{r.Owner?.Name}' threw");
            more = false;
        }
        if (!more || !r.IsRunning)
        {
            if (r.IsRunning) { r.IsRunning = false; holes = true; }
            return;
        }
        var t = engine.Time;
        r.Condition = null;
        r.Child = null;
        switch (r.Body.Current)
        {
            case null:
            case WaitForNextFrame:
                r.Kind = WaitKind.NextFrame;
                r.ResumeStamp = t.FrameCount + 1;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.Seconds;
                r.ResumeAt = t.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = t.UnscaledTimeAsDouble + s.Seconds;
                break;
            case WaitForPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                r.ResumeStamp = t.PhysicsStepCount + 1;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                r.ResumeStamp = t.FrameCount;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u;
                break;
            case RoutineHandle child:
                r.Kind = WaitKind.Child;
                r.Child = child;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Child;
                r.Child = Start(r.Owner, nested);
                break;
            default:
                // Any other value waits one frame, so a mistaken yield never spins the loop.
                r.Kind = WaitKind.NextFrame;
                r.ResumeStamp = t.FrameCount + 1;
                break;
        }
    }

    private void Compact()
    {
        if (iterating > 0 || !holes) return;
        routines.RemoveAll(static r => !r.IsRunning);
        holes = false;
    }
}
