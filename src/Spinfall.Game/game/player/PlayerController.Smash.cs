using System.Collections;
using Spinfall.Platform;

/// <summary>The smash routine of a press, the smash handler of a completed fall, and the death.</summary>
public sealed partial class PlayerController
{
    /// <summary>
    /// The smash routine of one press: probe the head ring, then fall through it or die, until released; the win
    /// stops it (<see cref="Continue"/>). Written out as a state machine so the same object serves press after
    /// press: <see cref="Begin"/> sets it up again, and its handle is reused, so a press allocates nothing.
    /// </summary>
    private sealed class SmashRun(PlayerController ball) : IEnumerator
    {
        private const int Start = 0, Top = 1, Grace = 2;
        private int state;
        private float timer;
        private Platform? gracePlatform;

        /// <summary>Whether the routine goes on after its fall in flight; the win clears it.</summary>
        public bool Continue = true;

        public RoutineHandle? Handle;

        public PlayerController Ball => ball;

        public object? Current { get; private set; }

        public SmashRun Begin()
        {
            state = Start;
            Continue = true;
            Current = null;
            gracePlatform = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case Start:
                    ball.destructInARow = 0;
                    state = Top;
                    return Run();
                case Top:
                    return Run();
                default:
                    return RunGrace();
            }
        }

        private bool Run()
        {
            while (Continue)
            {
                // At most one fall at a time, whichever routine started it.
                if (ball.movementTween is not null && !ball.movementTween.IsComplete) return Wait();
                if (!ball.mouseDown) return false;
                if (ball.levelController?.NextPlatform is not { } platform) return false;

                // Probed first, whatever the combo: a reached combo crashes through what it finds.
                bool obstacle = ball.CheckPlatformGround(platform);
                if (obstacle && !ball.isComboReached)
                {
                    if (ball.destructInARow <= 0)
                    {
                        ball.Die(platform);
                        return false;
                    }
                    // Grace time: lifting the finger within it saves the ball. The probe is not repeated.
                    timer = ball.projectData?.playerSafeTime ?? 0f;
                    gracePlatform = platform;
                    state = Grace;
                    return RunGrace();
                }

                ball.fallThroughObstacle = obstacle;
                ball.StartFall(platform, this);
            }
            return false;
        }

        private bool RunGrace()
        {
            if (timer > 0f)
            {
                timer -= ball.Time.DeltaTime;
                if (!ball.mouseDown)
                {
                    ball.onGraceSave?.Invoke();
                    return false;
                }
                return Wait();
            }
            ball.Die(gracePlatform!);
            return false;
        }

        private bool Wait()
        {
            Current = ball.fallWait;
            return true;
        }

        public void Reset() => Begin();
    }

    // Two smash routines can run side by side (a press during the fall of the previous hold); each press takes
    // one whose routine has ended.
    private readonly List<SmashRun> smashRuns = new();

    /// <summary>The smash routines (two: a press may come during the previous hold's fall) and the fall's tween, made with the scene.</summary>
    private void PrepareSmash()
    {
        while (smashRuns.Count < 2) smashRuns.Add(new SmashRun(this));
        // Ended handles to start them in: the level's first press makes none.
        foreach (var run in smashRuns) run.Handle ??= FinishedRoutineHandle();
        PrepareFall();
    }

    private void PrepareFall()
    {
        if (playerTransform is null || Engine is not { } engine) return;
        if (fallTween is not null && ReferenceEquals(fallTween.Target, playerTransform.SceneObject)) return;
        fallTween = engine.Tweens.Prepare(projectData?.playerFallTime ?? 0f, fallApply ??= ApplyFall, playerTransform.SceneObject)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetEase(Ease.Linear)
            .OnComplete(fallComplete ??= OnCurrentFallComplete);
    }

    private RoutineHandle StartSmash()
    {
        SmashRun? run = null;
        foreach (var r in smashRuns)
        {
            // (A copy of a ball would start with the runs of the ball it was copied from.)
            if (r.Handle is not { IsRunning: true } && !ReferenceEquals(r, fallRun) && ReferenceEquals(r.Ball, this))
            {
                run = r;
                break;
            }
        }
        if (run is null)
        {
            run = new SmashRun(this);
            smashRuns.Add(run);
        }
        run.Handle = RestartRoutine(run.Handle, run.Begin());
        return run.Handle;
    }

    // The fall in flight: its ring and the routine run that started it, read by the completion callback (made
    // once). A fall starts only once the previous one has completed, so one pair is enough; its tween is made
    // at the scene's first fall and played again for every later one.
    private Platform? fallPlatform;
    private SmashRun? fallRun;
    private Action? fallComplete;
    private Action<float>? fallApply;
    private Tween? fallTween;
    private float fallFrom;
    private float fallTo;
    // Whether the fall in flight goes through an obstacle (a reached combo crashing through it).
    private bool fallThroughObstacle;

    private void StartFall(Platform platform, SmashRun run)
    {
        if (playerTransform is null) { run.Continue = false; return; }
        fallFrom = playerTransform.Position.Y;
        fallTo = platform.Transform.Position.Y - FALL_DISTANCE + playerOffset;
        fallPlatform = platform;
        fallRun = run;
        PrepareFall();
        fallTween!.Restart(projectData?.playerFallTime ?? 0f);
        movementTween = fallTween;
    }

    private void ApplyFall(float p)
    {
        if (playerTransform is null) return;
        var position = playerTransform.Position;
        position.Y = fallFrom + (fallTo - fallFrom) * p;
        playerTransform.Position = position;
    }

    private void OnCurrentFallComplete()
    {
        var platform = fallPlatform;
        var run = fallRun;
        fallPlatform = null;
        fallRun = null;
        if (platform is not null && run is not null) OnFallComplete(platform, run);
    }

    /// <summary>The smash handler: a fall through <paramref name="platform"/> has completed.</summary>
    private void OnFallComplete(Platform platform, SmashRun run)
    {
        GameController.Score += 1;
        destructInARow += 1;
        levelController?.DestructPlatform(platform);
        onPlayerDestructPlatform?.Invoke(platform);
        if (fallThroughObstacle)
        {
            fallThroughObstacle = false;
            onCrashThroughObstacle?.Invoke(platform);
        }

        if (levelController is null || levelController.PlatformsQueueCount == 0)
        {
            playerTrailParticleSystem?.Play();
            comboParticleSystem?.Stop();
            comboObject?.SetActive(false);
            GameController.WinGame();
            isEnabled = false;
            MouseUp();
            run.Continue = false;
            return;
        }

        if (!isComboReached && destructInARow > comboStartColums) FillCombo();

        // The finger was lifted during the fall: bounce off an obstacle the ball now rests above.
        if (destructInARow >= 2 && !mouseDown) BounceOffObstacle();
    }

    private void Die(Platform platform)
    {
        // Two routines can run side by side (a press during the fall of the previous hold) and reach the end
        // of their grace times in the same step: the ball dies once, and the attempt ends once.
        if (!isEnabled) return;
        platform.ScalePlatform();
        DestructPlayer();
        GameSound.Play(audioSettings?.gameOverAudioClip, 1f);
        isEnabled = false;
        comboObject?.SetActive(false);
        MouseUp();
        GameController.GameOver();
    }
}
