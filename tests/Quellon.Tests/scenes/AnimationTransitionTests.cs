/*
 * Tests the scene change covered by an animator instead of the fade panel. The loader sets the
 * fade-in trigger, waits until the state that follows has played through, switches the scene and
 * then sets the fade-out trigger. The tests count frames at 60 per second and compare the number
 * of times Game was built, which is already 1 after start-up. The loader's scene fields and events
 * are static, so the world is disposed after each test.
 */
using Spinfall.Platform;
using static Quellon.SceneLoader;

namespace Quellon.Tests.Scenes;

/// <summary>The animator-driven transition on a curtain that survives loads with the loader.</summary>
public sealed class AnimationTransitionTests
{
    /// <summary>Idle loops (1 s); "FadeIn" plays Cover (0.25 s = 15 frames); "FadeOut" plays Uncover, then Idle.</summary>
    private static LoaderWorld WorldWithCurtain()
    {
        // Started by hand, because BuildLoader has to be in place before the loader is created.
        var w = new LoaderWorld(start: false)
        {
            BuildLoader = (scene, loader) =>
            {
                var curtain = scene.CreateObject("Curtain", loader.SceneObject.Transform);
                loader.transitionAnimator = curtain.AddComponent<AnimationController>(a =>
                {
                    a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true);
                    a.AddState("Cover", new AnimationClip("Cover", 0.25f));
                    a.AddState("Uncover", new AnimationClip("Uncover", 0.25f));
                    a.AddTransition("Idle", "Cover").WhenTrigger(ANIMATION_FADE_IN);
                    a.AddTransition("Cover", "Uncover").WhenTrigger(ANIMATION_FADE_OUT);
                    // The exit time of 1 lets Uncover play to its end before Idle returns.
                    a.AddTransition("Uncover", "Idle").WithExitTime(1f);
                });
            }
        };
        w.Start();
        w.Frames(90); // the start-up fade is over and Idle has played past one pass
        return w;
    }

    [Fact]
    public void TheSwitchComesInTheFirstFrameTheCoverStateHasPlayedThroughThenFadeOutIsSet()
    {
        using var w = WorldWithCurtain();
        var animator = w.Loader.transitionAnimator!;
        // If the loader took this time for the cover's progress, it would switch at once; the
        // check makes sure the trap is set.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 1f, "Idle has already played through once");
        int changed = 0;
        OnSceneChanged += () => changed++;

        LoadScene(Quellon.Scenes.Game, SceneTransition.Animation);
        Assert.Equal(1, changed); // raised at the request
        Assert.Equal((Quellon.Scenes.Game, Quellon.Scenes.Game), (PrevScene, CurrentScene));
        w.Frames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Cover"));
        Assert.Equal(1, w.GameBuilds); // not switched on the idle state's time

        // One frame entered Cover and 14 more have followed, one short of the 15 it lasts.
        w.Frames(14);
        Assert.Equal(1, w.GameBuilds);
        Assert.False(animator.GetBool(ANIMATION_FADE_OUT));
        w.Frames(1); // Cover reaches normalized time 1
        Assert.Equal(2, w.GameBuilds);
        Assert.True(animator.GetBool(ANIMATION_FADE_OUT), "FadeOut is set right after the switch");
        // The loader is done once the scene has switched; Uncover plays on without it.
        Assert.False(IsTransitionRunning);

        w.Frames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Uncover"));
        // The fade panel has no part in this transition.
        Assert.False(w.PanelShown);
    }

    [Fact]
    public void WithoutAnAnimatorTheSwitchHappensAtOnceAndIsReported()
    {
        using var w = new LoaderWorld();
        // Lets the start-up fade end, as a request during it would be ignored.
        w.Frames(60);
        LoadScene(Quellon.Scenes.Game, SceneTransition.Animation);
        w.Frames(1);
        Assert.Equal(2, w.GameBuilds);
        Assert.Contains(w.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[SceneLoader] No transition animator", StringComparison.Ordinal));
    }
}
