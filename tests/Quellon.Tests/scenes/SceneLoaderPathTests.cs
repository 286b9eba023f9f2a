/*
 * Drives the static scene loading operations against a LoaderWorld, which counts scene builds and
 * keeps the log lines. Where a test runs 60 frames first, the start-up load and its fade are over
 * by then, so GameBuilds stands at 1 and a second build means a new load. A frame is 1/60 s, so
 * the frame counts below are also times.
 */
using Spinfall.Platform;
using static Quellon.SceneLoader;

namespace Quellon.Tests.Scenes;

/// <summary>Loads without a fade, reloads, the loading-scene path, the configuration check and misconfigurations.</summary>
public sealed class SceneLoaderPathTests
{
    [Fact]
    public void LoadWithoutTransitionRaisesTheChangeAndSwitchesAfterTheFrameWithNoPanel()
    {
        using var w = new LoaderWorld();
        w.Frames(60);
        // Subscribed only after start-up has finished, so that the start-up load can't be counted
        // as a change.
        int changed = 0;
        OnSceneChanged += () => changed++;

        LoadScene(Quellon.Scenes.Game, SceneTransition.None);
        // The event is raised inside the LoadScene call, while GameBuilds still has its start-up
        // value of 1. Listeners therefore run with the old scene in place, and the switch follows
        // with the next frame.
        Assert.Equal((1, 1), (changed, w.GameBuilds));
        w.Frames(1);
        Assert.Equal(2, w.GameBuilds);
        Assert.False(w.PanelShown || IsTransitionRunning);
    }

    /// <summary>
    /// The second value is the frame that builds the scene: the test runs one frame fewer and
    /// expects no build, then one more. A fade takes 30 frames, which is 0.5 s; without one the
    /// next frame switches.
    /// </summary>
    [Theory]
    [InlineData(SceneTransition.None, 1)]
    [InlineData(SceneTransition.Fade, 30)]
    [InlineData((SceneTransition)7, 1)] // any other value acts as None
    public void ReloadRaisesTheChangeAtTheRequestAndKeepsTheCurrentAndPreviousScene(SceneTransition transition, int framesToSwitch)
    {
        using var w = new LoaderWorld();
        w.Frames(60);
        int changed = 0;
        // Starts at a value the panel doesn't have, so the 0 expected below proves that the
        // handler ran, and ran before the fade had raised the alpha.
        float alphaWhenRaised = -1f;
        OnSceneChanged += () => { changed++; alphaWhenRaised = w.Panel.Alpha; };
        // Lasts 10 s, far longer than the 30 frames of the slowest case, so it can be inactive at
        // the end only if something stopped it.
        var keeper = w.Loader.SceneObject.TweenFloat(() => 0f, _ => { }, 1f, 10f); // on an object that survives loads

        ReloadScene(transition);
        Assert.Equal((1, 0f), (changed, alphaWhenRaised));
        Assert.Equal((Quellon.Scenes.Init, Quellon.Scenes.Game), (PrevScene, CurrentScene));
        Assert.Contains("[SceneLoader] Loading scene: Game", w.Info);
        w.Frames(framesToSwitch - 1);
        Assert.Equal(1, w.GameBuilds);
        w.Frames(1);
        Assert.Equal(2, w.GameBuilds);
        Assert.True(keeper.IsActive, "a reload stops no tweens");
        Assert.Equal((Quellon.Scenes.Init, Quellon.Scenes.Game), (PrevScene, CurrentScene));
    }

    [Fact]
    public void TheLoadingScenePathShowsProgressBelowOneHoldsTheSwitchUntilCoveredAndRaisesNoChange()
    {
        using var w = new LoaderWorld();
        w.Frames(60);
        var progress = new List<float>();
        onAsyncLoadProgressChanged += progress.Add;
        int changed = 0;
        OnSceneChanged += () => changed++;

        LoadSceneWithLoadingScene(Quellon.Scenes.Game, Quellon.Scenes.Init, SceneTransition.None);
        w.Frames(1);
        Assert.Equal("Init", w.ActiveScene); // the loading screen, at once
        Assert.Equal(0f, w.LoadingBar!.loadingImage!.FillAmount);
        Assert.Equal(2, w.Count("[SceneLoader] Loading scene: Game")); // start-up and this request

        w.Frames(119); // 2 s of game time
        // The third line is logged when the real load begins, after 1 + 119 = 120 frames on the
        // loading screen. PrevScene changes one frame later.
        Assert.Equal(3, w.Count("[SceneLoader] Loading scene: Game"));
        Assert.Equal(Quellon.Scenes.Init, PrevScene);
        w.Frames(1); // built in the background (held at 0.9) after the last frame; the fade starts
        Assert.Equal(2, w.GameBuilds);
        Assert.True(w.PanelShown);
        Assert.Equal((Quellon.Scenes.Game, Quellon.Scenes.Game), (PrevScene, CurrentScene));

        // The frame that started the fade counts towards its 30: 1 + 28 = 29 frames leave Init
        // active and the next one switches. The 30 frames after that fade the panel out again.
        w.Frames(28);
        Assert.Equal("Init", w.ActiveScene); // held back while the panel covers
        w.Frames(1);
        Assert.Equal("Game", w.ActiveScene);
        w.Frames(30);
        Assert.False(w.PanelShown || IsTransitionRunning);
        Assert.NotEmpty(progress);
        // Reported progress stops short of 1, so a listener can't use the value 1 as its signal
        // that loading is done.
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.999f));
        Assert.Equal(progress[^1], w.LoadingBar.loadingImage.FillAmount);
        // Unlike LoadScene and ReloadScene, this path doesn't raise OnSceneChanged, so code that
        // relies on the event isn't told of the switch.
        Assert.Equal(0, changed);
    }

    [Theory]
    [InlineData(Quellon.Scenes.Init, ValidationKind.Error, "First scene can't be Init!")]
    [InlineData(Quellon.Scenes.Game, ValidationKind.Success, "Scene Loader is ready!")]
    public void TheConfigurationCheckRejectsInitAsFirstScene(Quellon.Scenes value, ValidationKind kind, string message) =>
        Assert.Equal(new ValidationResult(kind, message), ValidateFirstScene(value));

    [Fact]
    public void AFirstSceneOfInitIsReportedAndNothingIsLoaded()
    {
        // Set through the callback that runs while the loader is being built, hence before the
        // first frame.
        using var w = new LoaderWorld(l => l.firstScene = Quellon.Scenes.Init);
        w.Frames(60);
        Assert.Contains(w.Lines, l => l.Level == LogLevel.Error && l.Text == "[SceneLoader] First scene can't be Init! Nothing is loaded.");
        Assert.Equal((1, 0), (w.InitBuilds, w.GameBuilds));
        Assert.False(w.PanelShown);
    }

    [Fact]
    public void ALoaderInAReloadedFirstSceneStepsAsideForTheRegisteredOne()
    {
        // The initialiser runs after the constructor, which has already built Init once. The flag
        // therefore affects only later builds of Init, such as the one requested below.
        using var w = new LoaderWorld { RebuildLoader = true };
        w.Frames(60);
        var first = instance;

        LoadScene(Quellon.Scenes.Init, SceneTransition.None);
        w.Frames(60);
        Assert.Same(first, instance);
        // The rebuild has overwritten w.Loader, so this is the newcomer's object. It has lost its
        // component, while instance still holds the first loader.
        Assert.Null(w.Loader.SceneObject.GetComponent<SceneLoader>());
        Assert.Equal(("Init", 1), (w.ActiveScene, w.GameBuilds)); // the newcomer loaded nothing
        Assert.Contains(w.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[SceneLoader] A scene loader is already registered", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutALoaderTheOperationsLogAnErrorAndDoNothing()
    {
        using var host = HeadlessHost.WithScene(_ => { });
        var errors = new List<string>();
        host.Engine.Log.MessageLogged += m => { if (m.Level == LogLevel.Error) errors.Add(m.Text); };

        LoadScene(Quellon.Scenes.Game);
        ReloadScene();
        OnSceneChanged += () => { };
        host.RunFrames(2);
        // One error for each of the three statements above: subscribing without a loader is
        // reported too, and the handler is not kept, so the event reads as null.
        Assert.Equal(3, errors.Count(e => e.StartsWith("[SceneLoader] No scene loader is registered", StringComparison.Ordinal)));
        Assert.Null(OnSceneChanged);
        Assert.Equal(Quellon.Scenes.Init, CurrentScene);
    }
}
