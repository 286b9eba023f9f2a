/*
 * Tests the fade panel that hides a scene change: 30 frames to cover, the switch, then about as
 * long to clear. The world starts with Init and fades to Game by itself, so most tests first step
 * past that start-up or stop inside it. GameBuilds counts how often Game was built and so proves a
 * switch. While the panel is up it takes clicks and further requests are refused. Listeners and
 * the current scene are static members of the loader, shared by whatever runs in the same world.
 */
using Spinfall.Platform;
using static Quellon.SceneLoader;

namespace Quellon.Tests.Scenes;

/// <summary>The fade transition: start-up, the replay, the pointer block, and fades interrupted from outside.</summary>
public sealed class FadeTransitionTests
{
    private const string LoadingGame = "[SceneLoader] Loading scene: Game";

    [Fact]
    public void StartUpLeavesInitCoversInHalfASecondSwitchesThenClearsOverTheNewScene()
    {
        int leftInit = 0, changed = 0;
        using var w = new LoaderWorld(start: false);
        OnSceneLeave(Quellon.Scenes.Init, () => leftInit++); // registered before any loader exists
        w.Host.Time.TimeScale = 0f; // the fade runs in real time, even while the game is paused
        w.Start();

        Assert.Equal(1, leftInit);
        Assert.Equal(1, w.Count(LoadingGame));
        Assert.Equal((Quellon.Scenes.Init, Quellon.Scenes.Game), (PrevScene, CurrentScene)); // from the request on
        // The panel blocks the pointer from the request on, while it is still fully transparent.
        Assert.True(w.PanelShown && w.Panel.RaycastTarget && w.Panel.Alpha == 0f);
        Assert.Same(w.Host.Engine.Scenes.PersistentScene, w.Loader.SceneObject.Scene);
        OnSceneChanged += () => changed++;
        var probe = w.Host.Scene!.CreateObject("Probe");
        // Lasts 10 s, far beyond the fade, so only being stopped can end it during this test.
        var sceneTween = probe.TweenFloat(() => 0f, _ => { }, 1f, 10f);

        // 15 of 30 frames, so the panel is half opaque.
        w.Frames(15);
        Assert.InRange(w.Panel.Alpha, 0.49f, 0.51f);
        // Frame 29, the last one before the cover is complete: nothing has switched yet.
        w.Frames(14);
        Assert.Equal(("Init", 0, 0), (w.ActiveScene, changed, w.GameBuilds));
        Assert.True(sceneTween.IsActive);

        w.Frames(1); // 0.5 s: fully covered; tweens stopped, change raised, scene switched after the frame
        Assert.Equal(("Game", 1, 1), (w.ActiveScene, changed, w.GameBuilds));
        Assert.Equal(1f, w.Panel.Alpha);
        // Neither active nor complete means the tween was stopped, not finished.
        Assert.False(sceneTween.IsActive || sceneTween.IsComplete);

        w.Frames(15);
        Assert.InRange(w.Panel.Alpha, 0.49f, 0.51f);
        w.Host.Click(270, 480); // the panel takes the pointer while it is up
        Assert.Equal(0, w.GameClicks);

        w.Frames(13); // 0.5 s after the switch
        Assert.False(w.PanelShown || w.Panel.RaycastTarget);
        Assert.Equal(0f, w.Panel.Alpha);
        Assert.False(IsTransitionRunning);
        w.Host.Click(270, 480);
        Assert.Equal(1, w.GameClicks);
    }

    [Fact]
    public void TheReplayLeavesGameAndLoadsItAnewWithCallOnceEntriesCalledOnlyOnce()
    {
        using var w = new LoaderWorld();
        // Start-up is over, so the Game build it made is the 1 in the count below.
        w.Frames(60);
        int once = 0, always = 0;
        OnSceneLeave(Quellon.Scenes.Game, () => once++, callOnce: true);
        OnSceneLeave(Quellon.Scenes.Game, () => always++);

        for (int replay = 1; replay <= 2; replay++)
        {
            LoadScene(Quellon.Scenes.Game, SceneTransition.Fade);
            Assert.Equal((Quellon.Scenes.Game, Quellon.Scenes.Game), (PrevScene, CurrentScene));
            w.Frames(60);
            // The start-up build plus one per replay: 2, then 3.
            Assert.Equal(1 + replay, w.GameBuilds);
        }
        Assert.Equal((1, 2), (once, always));
        // Start-up and two replays each log one line.
        Assert.Equal(3, w.Count(LoadingGame));
    }

    [Fact]
    public void OpenCallbacksRunNewestFirstWhenTheirSceneBecomesActive()
    {
        var calls = new List<string>();
        using var w = new LoaderWorld(start: false);
        OnSceneOpened(Quellon.Scenes.Game, () => calls.Add("first"));
        OnSceneOpened(Quellon.Scenes.Game, () => calls.Add("second"), callOnce: true);
        // Registered last and therefore run first; its exception is logged and must not keep the
        // two older callbacks from running.
        OnSceneOpened(Quellon.Scenes.Game, () => throw new InvalidOperationException("listener fault"));
        w.Start();
        w.Frames(30);
        Assert.Equal(new[] { "second", "first" }, calls);
        Assert.Contains(w.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("listener fault", StringComparison.Ordinal));

        // Runs the fade to its end, without which the next request would be ignored.
        w.Frames(30);
        LoadScene(Quellon.Scenes.Game, SceneTransition.None);
        w.Frames(1);
        // The call-once entry was dropped after its first run, so the second opening adds just
        // "first".
        Assert.Equal(new[] { "second", "first", "first" }, calls);
    }

    [Fact]
    public void ASecondRequestDuringATransitionIsIgnoredWithAnInformationLine()
    {
        using var w = new LoaderWorld();
        int left = 0;
        OnSceneLeave(Quellon.Scenes.Game, () => left++);
        // 30 frames of cover and 10 of clearing, so Game is active but the panel is still up.
        w.Frames(40); // fading out over Game
        Assert.True(IsTransitionRunning);

        LoadScene(Quellon.Scenes.Game, SceneTransition.None);
        ReloadScene();
        bool faded = false;
        // Like the two loads before it, this fade is dropped and not queued: its callback has not
        // run even 60 frames later.
        FadePanel(() => faded = true);
        w.Frames(60);

        Assert.Equal((0, 1, false), (left, w.GameBuilds, faded));
        Assert.Contains("[SceneLoader] A transition is running; the request to load Game is ignored.", w.Info);
        Assert.Contains("[SceneLoader] A transition is running; a fade was not started.", w.Info);
        Assert.Equal(1, w.Count(LoadingGame));
        Assert.Equal((Quellon.Scenes.Init, Quellon.Scenes.Game), (PrevScene, CurrentScene));

        LoadScene(Quellon.Scenes.Game, SceneTransition.None); // accepted once the panel is clear
        w.Frames(1);
        Assert.Equal((1, 2), (left, w.GameBuilds));
    }

    [Theory]
    [InlineData(10)] // while covering: the switch waiting for the cover happens at once
    [InlineData(40)] // while clearing
    public void HidingThePanelTakesItDownAtOnceAndStillMakesThePendingSwitch(int frames)
    {
        using var w = new LoaderWorld();
        w.Frames(frames);
        HideFadePanel();
        Assert.False(w.PanelShown || w.Panel.RaycastTarget || IsTransitionRunning);
        // Hiding ends the transition at once, but after 10 frames the scene still has to change,
        // which this frame allows for.
        w.Frames(1);
        Assert.Equal(("Game", 1), (w.ActiveScene, w.GameBuilds));
        // Longer than a whole fade, so a leftover step that raised the panel again would show.
        w.Frames(60);
        Assert.False(w.PanelShown);
    }

    /// <summary>
    /// After 10 frames the cover is cut short with the switch still to come; after 40 just the
    /// clearing is.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void AFadeWhoseTweenIsStoppedFromOutsideStillFinishes(int frames)
    {
        using var w = new LoaderWorld();
        w.Frames(frames);
        w.Host.Engine.Tweens.KillAll(); // game code stopping every tween mid-fade
        // More than the 60 frames of a full transition, so the loader has time to finish without
        // its tween.
        w.Frames(70);
        Assert.Equal(("Game", 1), (w.ActiveScene, w.GameBuilds));
        Assert.False(w.PanelShown || IsTransitionRunning);
    }
}
