using System.Collections;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The animator-driven transition: sets the cover trigger, waits until the cover state has played once
/// (normalized time 1 on layer 0), calls back (the scene switch) and sets the uncover trigger.
///
/// The trigger only takes effect at the animator's next update, so right after it is set the animator still
/// reports the state it was in, whose normalized time is usually past 1 already (an idle state that has
/// been playing a while). Reading that would switch scenes before anything is covered; the routine therefore
/// first waits for the animator to take the trigger, at most <see cref="TRIGGER_TIMEOUT"/> seconds of real
/// time in case no transition ever takes it. Main thread only.
/// </summary>
internal static class AnimatorTransition
{
    /// <summary>Real seconds to wait for the animator to take the cover trigger before going on regardless.</summary>
    public const float TRIGGER_TIMEOUT = 2f;

    private static readonly int FadeInId = AnimationController.NameToId(SceneLoader.ANIMATION_FADE_IN);
    private static readonly int FadeOutId = AnimationController.NameToId(SceneLoader.ANIMATION_FADE_OUT);

    /// <summary>The routine to start on the loader; <paramref name="finished"/> runs after the uncover trigger is set.</summary>
    public static IEnumerator Run(AnimationController animator, Action callback, Action finished, Engine engine)
    {
        animator.SetTrigger(FadeInId);
        double giveUpAt = engine.Time.UnscaledTimeAsDouble + TRIGGER_TIMEOUT;
        while (animator.GetBool(FadeInId) && animator.IsActiveAndEnabled)
        {
            if (engine.Time.UnscaledTimeAsDouble >= giveUpAt)
            {
                engine.Log.Warning($"[SceneLoader] The transition animator did not take the \"{SceneLoader.ANIMATION_FADE_IN}\" trigger within {TRIGGER_TIMEOUT} s; going on.");
                break;
            }
            yield return null;
        }
        // Read right away, then once a frame, while the cover state has not played through.
        while (animator.IsActiveAndEnabled && animator.GetCurrentStateInfo(0).NormalizedTime < 1f) yield return null;

        try { callback(); }
        catch (Exception e) { engine.Log.Exception(e, "[SceneLoader] A transition callback threw"); }
        animator.SetTrigger(FadeOutId);
        finished();
    }
}
