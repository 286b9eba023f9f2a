using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Switches between the game's scenes with a transition (none, a fade of a full-screen panel, or an
/// animator-driven animation), optionally through a loading scene with a progress bar, and tells interested
/// code when a scene is left, opened or about to change. It lives on an object of the first scene
/// ("Init"), keeps that object (and its fade panel) alive across loads, and as soon as it is created loads
/// <see cref="firstScene"/> with a fade. Every operation is static and works on the registered
/// <see cref="instance"/>; without one, it logs an error and does nothing. Only the scene callbacks
/// (<see cref="OnSceneOpened"/>, <see cref="OnSceneLeave"/>) can be registered before a loader exists.
///
/// While a transition runs (from the request until the panel is clear again, the animation has switched,
/// or the loading scene has handed over) a further load request is ignored with an information line: the
/// panel already blocks the pointer, and a second fade or switch on top of the first would fight over the
/// panel and over which scene ends up loaded. Main thread only.
/// </summary>
public sealed partial class SceneLoader : Component
{
    public const string ANIMATION_FADE_IN = "FadeIn";
    public const string ANIMATION_FADE_OUT = "FadeOut";

    /// <summary>Seconds of game time the loading scene shows before the target starts loading.</summary>
    public const float LOADING_SCENE_DELAY = 2f;

    /// <summary>Background-load progress at which the engine holds a scene until it may activate.</summary>
    public const float ASYNC_READY_PROGRESS = 0.9f;

    private const string LOG_LOADING = "[SceneLoader] Loading scene: ";

    public enum SceneTransition
    {
        None = 0,
        Fade = 1,
        Animation = 2,
    }

    public delegate void SceneLoaderCallback();

    public delegate void SceneCallback();

    /// <summary>A callback for a scene being opened or left.</summary>
    public sealed class SceneEvent
    {
        /// <summary>The scene's name (the text form of the <see cref="Scenes"/> value it was registered with).</summary>
        public string scene = "";
        public SceneCallback? callback;
        /// <summary>Remove the entry after its first call.</summary>
        public bool callOnce;
    }

    // The current engine's loader state: the scene it shows, the progress listeners, the scene events.
    private sealed class LoaderState
    {
        public Scenes CurrentScene = Scenes.Init;
        public Action<float>? Progress;
        public readonly SceneEventList OpenEvents = new();
        public readonly SceneEventList LeaveEvents = new();
    }

    private static LoaderState State => ServiceRegistry.State<LoaderState>();

    private static Scenes currentScene
    {
        get => State.CurrentScene;
        set => State.CurrentScene = value;
    }

    /// <summary>The registered loader (the first one created; see <see cref="OnCreated"/>).</summary>
    public static SceneLoader? instance
    {
        get => ServiceRegistry.Find<SceneLoader>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>Loading progress of the loading-scene path, 0 up to (never including) 1, at most once a frame.</summary>
    public static event Action<float>? onAsyncLoadProgressChanged
    {
        add => State.Progress += value;
        remove => State.Progress -= value;
    }

    /// <summary>Scene loaded at start-up; must not be <see cref="Scenes.Init"/>.</summary>
    public Scenes firstScene = Scenes.Game;

    /// <summary>Intermediate scene shown at start-up while the first scene loads; <see cref="Scenes.Init"/> means none.</summary>
    public Scenes loadingScene = Scenes.Init;

    /// <summary>Full-screen panel of the fade; it must survive loads with the loader (<see cref="SceneLoaderRig"/> builds one).</summary>
    public Image? fadePanel;

    /// <summary>Animator of the animation transition, with the triggers "FadeIn" and "FadeOut".</summary>
    public AnimationController? transitionAnimator;

    /// <summary>The scene-changed notification.</summary>
    public SceneLoaderCallback? onSceneChanged;

    // The scene callbacks are kept at class level: they persist across loads until the process ends, and
    // code may register them before the loader of the first scene exists (to hear that scene being left).
    private static SceneEventList sceneOpenEvents => State.OpenEvents;
    private static SceneEventList sceneLeaveEvents => State.LeaveEvents;

    private Scenes prevScene = Scenes.Init;
    private FadePanelTransition? fade;
    private bool transitionRunning;
    private Engine? subscribedEngine;

    /// <summary>The scene most recently requested (for the loading-scene path: once it is ready).</summary>
    public static Scenes CurrentScene => currentScene;

    /// <summary>The value <see cref="CurrentScene"/> had before it last changed.</summary>
    public static Scenes PrevScene => instance?.prevScene ?? Scenes.Init;

    /// <summary>Whether a transition is under way (further load requests are ignored until it ends).</summary>
    public static bool IsTransitionRunning => instance is { transitionRunning: true };

    /// <summary>
    /// The registered loader's scene-changed notification. Subscribers read it, combine their callback and
    /// write it back: <c>SceneLoader.OnSceneChanged += Release;</c>.
    /// </summary>
    public static SceneLoaderCallback? OnSceneChanged
    {
        get => instance?.onSceneChanged;
        set
        {
            if (Require("subscribe to the scene change") is { } loader) loader.onSceneChanged = value;
        }
    }

    /// <summary>The configuration check of <see cref="firstScene"/>.</summary>
    public static ValidationResult ValidateFirstScene(Scenes value) => value == Scenes.Init
        ? new ValidationResult(ValidationKind.Error, "First scene can't be Init!")
        : new ValidationResult(ValidationKind.Success, "Scene Loader is ready!");

    // ---- scene events ----

    /// <summary>Calls <paramref name="callback"/> whenever <paramref name="scene"/> becomes the active scene.</summary>
    public static void OnSceneOpened(Scenes scene, SceneCallback callback, bool callOnce = false) =>
        sceneOpenEvents.Add(NewEvent(scene, callback, callOnce));

    /// <summary>Calls <paramref name="callback"/> whenever a load leaves <paramref name="scene"/>.</summary>
    public static void OnSceneLeave(Scenes scene, SceneCallback callback, bool callOnce = false) =>
        sceneLeaveEvents.Add(NewEvent(scene, callback, callOnce));

    private static SceneEvent NewEvent(Scenes scene, SceneCallback callback, bool callOnce) =>
        new() { scene = scene.ToString(), callback = callback, callOnce = callOnce };

    // ---- the panel and the animator ----

    /// <summary>Fades the panel in, calls back, fades it out (0.5 s each way, real time).</summary>
    public static void FadePanel(Action callback)
    {
        if (Require("fade the panel") is not { } loader || loader.RefuseWhileBusy("a fade")) return;
        loader.StartFade(callback);
    }

    /// <summary>Plays the animator's cover, calls back in the middle, and plays the uncover.</summary>
    public static void FadeAnimation(Action callback)
    {
        if (Require("play the transition animation") is not { } loader || loader.RefuseWhileBusy("a transition animation")) return;
        loader.StartAnimation(callback);
    }

    /// <summary>Takes the fade panel down at once (a switch still waiting for the cover is made now).</summary>
    public static void HideFadePanel() => Require("hide the fade panel")?.Fade.Hide();

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        var engine = Live;
        if (instance is { } other && !ReferenceEquals(other, this) && other.Engine == engine)
        {
            // A scene holding a loader was loaded again: the first loader stays in charge (its panel may be
            // fading over this very scene), so this one steps aside.
            engine.Log.Warning($"[SceneLoader] A scene loader is already registered; the one on '{Name}' is removed.");
            SceneObject.RemoveComponent(this);
            return;
        }
        instance = this;
        engine.Scenes.DontDestroyOnLoad(SceneObject);
        if (fadePanel is not null)
        {
            engine.Scenes.DontDestroyOnLoad(fadePanel.SceneObject);
            Fade.Panel = fadePanel;
        }
        subscribedEngine = engine;
        engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;

        var check = ValidateFirstScene(firstScene);
        if (check.IsError)
        {
            // Loading "Init" from "Init" would only build this scene (and a second loader) again and again.
            engine.Log.Error("[SceneLoader] " + check.Message + " Nothing is loaded.");
            return;
        }
        if (loadingScene != Scenes.Init) LoadSceneWithLoadingScene(firstScene, loadingScene, SceneTransition.Fade);
        else LoadScene(firstScene, SceneTransition.Fade);
    }

    protected override void OnFrame() => fade?.Watch();

    protected override void OnDestroyed()
    {
        if (subscribedEngine is not null) subscribedEngine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        subscribedEngine = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next) => sceneOpenEvents.Raise(next.Name, Live.Log);

    private FadePanelTransition Fade
    {
        get
        {
            if (fade is null)
            {
                fade = new FadePanelTransition(Live.Log) { Panel = fadePanel };
                fade.Finished += () => transitionRunning = false;
            }
            return fade;
        }
    }

    private void StartFade(Action callback)
    {
        transitionRunning = true;
        var f = Fade;
        f.Panel = fadePanel;
        f.Run(callback);
        if (!f.IsRunning) transitionRunning = false; // there was no panel: switched at once
    }

    private void StartAnimation(Action callback)
    {
        if (transitionAnimator is not { } animator || animator.SceneObject.IsDestroyed)
        {
            Live.Log.Error("[SceneLoader] No transition animator is configured; switching without the animation.");
            try { callback(); }
            catch (Exception e) { Live.Log.Exception(e, "[SceneLoader] A transition callback threw"); }
            return;
        }
        transitionRunning = true;
        StartRoutine(AnimatorTransition.Run(animator, callback, () => transitionRunning = false, Live));
    }

    private bool RefuseWhileBusy(string what)
    {
        if (!transitionRunning) return false;
        Live.Log.Info($"[SceneLoader] A transition is running; {what} was not started.");
        return true;
    }

    private static SceneLoader? Require(string action)
    {
        if (instance is { } loader && loader.Engine is not null) return loader;
        (Engine.Current)?.Log.Error($"[SceneLoader] No scene loader is registered; cannot {action}.");
        return null;
    }
}
