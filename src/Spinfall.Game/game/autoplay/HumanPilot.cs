using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// Decides, before each frame, whether the pointer is held on the touch zone as a person would: every action
/// comes at least the reaction time after what prompted it, lands with some timing noise, and a release now
/// and then comes late. At rest it waits for an opening under the ball (seen ahead, as a player sees the tower
/// turn) and means to press a little way into it; while smashing down it watches the rings below and means to
/// let go just before the ball would meet an obstacle; when the ball stops while held (it sits above an
/// obstacle in its grace time) it lets go as soon as it can react. It never counts on the combo.
/// Works in physics steps, the time the tower turns and the ball falls by. Its random numbers come from its
/// own seeded source, so the same seed plays the same way. Main thread only.
/// </summary>
public sealed class HumanPilot
{
    private const long NONE = long.MinValue;

    /// <summary>Physics steps an opening is looked for ahead of the reaction time: more than a full turn at the shipped spin.</summary>
    public const int SEARCH_STEPS = 300;

    private readonly RandomSource random;
    private PlayerController? ball;
    // Physics step counts (of the engine's clock) at which the planned press or release is meant to land.
    private long pressAt = NONE;
    private long releaseAt = NONE;
    // Steps from the press to its release, planned with the press when the obstacle was already in sight.
    private long plannedHold = NONE;

    public HumanPilot(ulong seed, HumanStyle? style = null)
    {
        random = new RandomSource(seed);
        Style = style ?? HumanStyle.Casual;
    }

    public HumanStyle Style { get; }

    /// <summary>Whether the pointer should be held on the touch zone for the coming frame.</summary>
    /// <param name="engine">The engine the ball plays in: its clock and physics.</param>
    /// <param name="ball">The ball of the loaded scene; another ball starts the pilot afresh.</param>
    /// <param name="holding">Whether the pointer was held on the touch zone for the frame just run.</param>
    public bool WantsHold(Engine engine, PlayerController ball, bool holding)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ball);
        if (!ReferenceEquals(ball, this.ball))
        {
            this.ball = ball;
            Forget();
        }
        var time = engine.Time;
        float step = time.FixedDeltaTime;
        if (!ball.isEnabled || step <= 0f || ball.levelController is not { } tower || tower.NextPlatform is null || ball.playerTransform is null)
        {
            Forget();
            return false;
        }
        long now = time.PhysicsStepCount;
        // The step the coming frame is expected to end on, when what is written now takes effect.
        long frameEnd = now + (long)Math.Round(time.FrameDeltaTime / step);
        bool falling = ball.movementTween is { IsActive: true, IsComplete: false };

        if (holding)
        {
            // The press was refused, or the hold ended under the finger: start afresh.
            if (!ball.mouseDown)
            {
                Forget();
                return false;
            }
            if (releaseAt == NONE)
            {
                if (!falling) releaseAt = now + Steps(Style.ReactionSeconds, step) + ReleaseError(step);
                else if (FirstObstacle(engine, ball, tower, step) is { } probe) releaseAt = PlanRelease(now, probe, step);
            }
            if (releaseAt != NONE && frameEnd >= releaseAt)
            {
                Forget();
                return false;
            }
            return true;
        }

        if (falling) return false;
        if (!ball.isRoundStarted && RoundsManager.instance is { } rounds && !rounds.CanPlayRound()) return false;
        if (pressAt == NONE && !PlanPress(engine, ball, tower, now, step)) return false;
        if (frameEnd < pressAt) return false;
        releaseAt = plannedHold == NONE ? NONE : frameEnd + plannedHold + ReleaseError(step);
        pressAt = NONE;
        plannedHold = NONE;
        return true;
    }

    private void Forget()
    {
        pressAt = NONE;
        releaseAt = NONE;
        plannedHold = NONE;
    }

    /// <summary>
    /// Picks the press: the first moment, from the reaction time on, at which the ball is well inside an
    /// opening of the head ring and the rings just below are open under it too (a player waits for room);
    /// failing that, with fewer rings open below, then well inside an opening of the head ring alone, then
    /// anywhere inside one. With an obstacle in sight
    /// below, the release is planned with the press. False when no opening comes within the search.
    /// </summary>
    private bool PlanPress(Engine engine, PlayerController ball, LevelController tower, long now, float step)
    {
        var queue = tower.platformsQueue;
        var head = queue[0];
        var position = ball.playerTransform!.Position;
        int reaction = Steps(Style.ReactionSeconds, step);
        int margin = Steps(Style.PressMarginSeconds, step);
        int stepsPerFall = StepsPerFall(ball, step);
        int aim = -1;
        // Passes from the most room to the least: the head and the rings below it open, then fewer rings below,
        // then the head alone well inside an opening, then anywhere inside one.
        for (int room = Style.RoomRings; room >= -1 && aim < 0; room--)
        {
            int m = room >= 0 ? margin : 0;
            for (int p = reaction; p <= reaction + SEARCH_STEPS && aim < 0; p++)
            {
                if (SpinForecast.ObstacleWithin(engine, tower, head, position, Math.Max(0, p - m), p + m)) continue;
                bool open = true;
                for (int j = 1; j <= room && j < queue.Count && open; j++)
                    open = !SpinForecast.ObstacleWithin(engine, tower, queue[j], position, p + j * stepsPerFall - 2, p + j * stepsPerFall + 2);
                if (open) aim = p;
            }
        }
        if (aim < 0) return false;
        pressAt = now + aim + Noise(step);

        plannedHold = NONE;
        for (int j = 1; j < queue.Count && j < Style.VisibleRings; j++)
        {
            int probe = aim + j * stepsPerFall;
            if (!SpinForecast.ObstacleWithin(engine, tower, queue[j], position, probe - 1, probe + 1)) continue;
            plannedHold = Math.Max(Steps(Style.ShortestTapSeconds, step), j * stepsPerFall - Steps(Style.ReleaseLeadSeconds, step));
            break;
        }
        return true;
    }

    /// <summary>Steps from now to the probe of the first ring below the ball whose probe finds an obstacle, among the rings in sight.</summary>
    private int? FirstObstacle(Engine engine, PlayerController ball, LevelController tower, float step)
    {
        var fall = ball.movementTween!;
        var position = ball.playerTransform!.Position;
        int stepsPerFall = StepsPerFall(ball, step);
        int probe = Math.Max(1, (int)MathF.Ceiling((fall.Duration - fall.Elapsed) / step - 1e-3f));
        var queue = tower.platformsQueue;
        for (int j = 1; j < queue.Count && j <= Style.VisibleRings; j++, probe += stepsPerFall)
            if (SpinForecast.ObstacleWithin(engine, tower, queue[j], position, probe - 1, probe + 1)) return probe;
        return null;
    }

    /// <summary>The release for an obstacle met <paramref name="probe"/> steps from now: just before it, but never sooner than a reaction allows.</summary>
    private long PlanRelease(long now, int probe, float step)
    {
        int meant = Math.Max(Steps(Style.ReactionSeconds, step), probe - Steps(Style.ReleaseLeadSeconds, step));
        return now + meant + ReleaseError(step);
    }

    /// <summary>The timing noise of a release and, now and then, a lapse that makes it late.</summary>
    private long ReleaseError(float step)
    {
        long error = Noise(step);
        if (random.Value < Style.LateReleaseChance)
            error += Steps(random.Range(Style.LateReleaseMinSeconds, Style.LateReleaseMaxSeconds), step);
        return error;
    }

    /// <summary>Gaussian timing noise in whole steps (Box–Muller over the seeded source).</summary>
    private long Noise(float step)
    {
        double u1 = 1.0 - random.Value;
        double u2 = random.Value;
        double gaussian = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
        return (long)Math.Round(gaussian * Style.TimingNoiseSeconds / step);
    }

    private static int StepsPerFall(PlayerController ball, float step) =>
        Math.Max(1, (int)MathF.Ceiling((ball.projectData?.playerFallTime ?? ball.movementTween?.Duration ?? step) / step - 1e-3f));

    private static int Steps(float seconds, float step) => (int)MathF.Round(seconds / step);
}
