using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// Decides, before a frame, whether the pointer should be held on the touch zone. The decision is written
/// before the frame and reaches the ball in that frame's UI events, after its physics steps, so it is made
/// for the probes the ball can meet before the next decision can act:
/// <list type="bullet">
/// <item>at rest, a press probes the head ring at once and kills on an obstacle, so it is made only when the
/// head ring stays clear under the ball through every step the coming frame may run;</item>
/// <item>while falling, the next probe comes at the end of the fall (on the ring below the head), the one
/// after it a whole fall later, and so on; the hold is kept only while every probe the next two frames may
/// reach finds an ordinary element. A late release is still saved by the grace time, which only ever
/// helps here;</item>
/// <item>held but not falling means the ball sits in its grace time above an obstacle (or its hold ended):
/// release at once.</item>
/// </list>
/// Obstacles are avoided rather than smashed with a full combo: the bot never counts on it.
/// </summary>
internal static class SmashPilot
{
    /// <summary>
    /// Physics steps a frame is taken to run at the least: a window's frame can run longer than the one before
    /// it, and a press is the one decision that kills at once when wrong.
    /// </summary>
    public const int FRAME_STEPS_AT_LEAST = 3;

    /// <param name="engine">The engine of the game, for its physics step and time.</param>
    /// <param name="ball">The ball whose fall is forecast.</param>
    /// <param name="holding">Whether the bot held the pointer on the touch zone for the frame just run.</param>
    public static bool WantsHold(Engine engine, PlayerController ball, bool holding)
    {
        if (!ball.isEnabled || ball.levelController is not { } tower || tower.NextPlatform is not { } head) return false;
        if (ball.playerTransform is not { } body) return false;
        var time = engine.Time;
        float step = time.FixedDeltaTime;
        if (step <= 0f) return false;
        var position = body.Position;
        int frameSteps = Math.Max(StepsOfNextFrame(time), FRAME_STEPS_AT_LEAST);
        bool falling = ball.movementTween is { IsActive: true, IsComplete: false };

        if (!ball.mouseDown)
        {
            // Held for the frame just run yet not down: the press was refused (no round left) or never
            // reached the zone; let go, so the next press is a fresh one.
            if (holding || falling) return false;
            // With no round left a press only brings up the rounds panel again; wait for the allowance.
            if (!ball.isRoundStarted && RoundsManager.instance is { } rounds && !rounds.CanPlayRound()) return false;
            return !SpinForecast.ObstacleWithin(engine, tower, head, position, 0, frameSteps);
        }

        if (!holding || !falling) return false;
        return ClearAhead(engine, ball, tower, position, step, horizon: 2 * frameSteps + 1);
    }

    /// <summary>Whether every probe of the falls ahead within <paramref name="horizon"/> physics steps finds an ordinary element.</summary>
    private static bool ClearAhead(Engine engine, PlayerController ball, LevelController tower, System.Numerics.Vector3 position,
        float step, int horizon)
    {
        var fall = ball.movementTween!;
        int stepsPerFall = Math.Max(1, StepsFor(ball.projectData?.playerFallTime ?? fall.Duration, step));
        int probeStep = Math.Max(1, StepsFor(fall.Duration - fall.Elapsed, step));
        var queue = tower.platformsQueue;
        for (int j = 1; j < queue.Count && probeStep <= horizon; j++, probeStep += stepsPerFall)
        {
            // A step either side of the expected one: the fall's length need not be a whole number of steps.
            if (SpinForecast.ObstacleWithin(engine, tower, queue[j], position, probeStep - 1, probeStep + 1)) return false;
        }
        return true;
    }

    /// <summary>Physics steps a tween of <paramref name="seconds"/> needs: it completes in the step its time reaches the end.</summary>
    private static int StepsFor(float seconds, float step) => (int)MathF.Ceiling(seconds / step - 1e-3f);

    /// <summary>
    /// The most physics steps the coming frame may run if it is as long as the last one: its own whole steps
    /// and one more from the time carried over (less than a step).
    /// </summary>
    private static int StepsOfNextFrame(GameTime time) =>
        Math.Min(time.MaxPhysicsStepsPerFrame, (int)Math.Floor(time.FrameDeltaTime / time.FixedDeltaTime + 1e-6) + 1);
}
