using System.Collections;
using Spinfall.Platform;

/// <summary>The smash routine of a press, the smash handler of a completed fall, and the death.</summary>
public sealed partial class PlayerController
{
    /// <summary>Whether the routine that started a fall goes on; the win clears it.</summary>
    private sealed class RoutineRun
    {
        public bool Continue = true;
    }

    /// <summary>One per accepted press: probe the head ring, then fall through it or die, until released.</summary>
    private IEnumerator JumpRoutine()
    {
        destructInARow = 0;
        var run = new RoutineRun();
        while (run.Continue)
        {
            // At most one fall at a time, whichever routine started it.
            while (movementTween is not null && !movementTween.IsComplete) yield return fallWait;
            if (!mouseDown) yield break;
            if (levelController?.NextPlatform is not { } platform) yield break;

            if (CheckPlatformGround(platform) && !isComboReached)
            {
                if (destructInARow <= 0)
                {
                    Die(platform);
                    yield break;
                }
                // Grace time: lifting the finger within it saves the ball. The probe is not repeated.
                float timer = projectData?.playerSafeTime ?? 0f;
                while (timer > 0f)
                {
                    timer -= Time.DeltaTime;
                    if (!mouseDown) yield break;
                    yield return fallWait;
                }
                Die(platform);
                yield break;
            }

            StartFall(platform, run);
        }
    }

    // The fall in flight: its ring and the routine run that started it, read by the completion callback (made
    // once). A fall starts only once the previous one has completed, so one pair is enough.
    private Platform? fallPlatform;
    private RoutineRun? fallRun;
    private Action? fallComplete;

    private void StartFall(Platform platform, RoutineRun run)
    {
        if (playerTransform is null) { run.Continue = false; return; }
        float targetY = platform.Transform.Position.Y - FALL_DISTANCE + playerOffset;
        fallPlatform = platform;
        fallRun = run;
        movementTween = playerTransform.TweenMoveY(targetY, projectData?.playerFallTime ?? 0f)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetEase(Ease.Linear)
            .OnComplete(fallComplete ??= OnCurrentFallComplete);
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
    private void OnFallComplete(Platform platform, RoutineRun run)
    {
        GameController.Score += 1;
        destructInARow += 1;
        levelController?.DestructPlatform(platform);
        onPlayerDestructPlatform?.Invoke(platform);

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
