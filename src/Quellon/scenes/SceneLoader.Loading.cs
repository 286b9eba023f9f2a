using System.Collections;
using Spinfall.Platform;

namespace Quellon;

/// <summary>The three ways of switching scenes: load, reload, and load through a loading scene.</summary>
public sealed partial class SceneLoader
{
    /// <summary>
    /// Leaves the current scene and loads <paramref name="scene"/>. <see cref="CurrentScene"/> names the
    /// target from the request on, <see cref="PrevScene"/> the scene before it. With a fade, every running
    /// tween is stopped when the panel covers the screen, then the scene change is raised and the scene loads.
    /// </summary>
    public static void LoadScene(Scenes scene, SceneTransition transition = SceneTransition.Fade)
    {
        if (Require("load a scene") is not { } loader || loader.RefuseLoad(scene)) return;
        loader.Leave(scene);
        var engine = loader.Live;
        var name = scene.ToString();
        switch (transition)
        {
            case SceneTransition.Fade:
                loader.StartFade(() =>
                {
                    engine.Tweens.KillAll();
                    loader.RaiseSceneChanged();
                    engine.Scenes.LoadScene(name);
                });
                break;
            case SceneTransition.Animation:
                loader.RaiseSceneChanged();
                loader.StartAnimation(() => engine.Scenes.LoadScene(name));
                break;
            default:
                loader.RaiseSceneChanged();
                engine.Scenes.LoadScene(name);
                break;
        }
        loader.prevScene = currentScene;
        currentScene = scene;
    }

    /// <summary>
    /// Leaves and loads the current scene again. The scene change is raised at the request, for every
    /// transition; no tweens are stopped, and <see cref="CurrentScene"/> and <see cref="PrevScene"/> stay.
    /// </summary>
    public static void ReloadScene(SceneTransition transition = SceneTransition.Fade)
    {
        if (Require("reload the scene") is not { } loader || loader.RefuseLoad(currentScene)) return;
        var scene = currentScene;
        loader.Leave(scene);
        var engine = loader.Live;
        var name = scene.ToString();
        loader.RaiseSceneChanged();
        switch (transition)
        {
            case SceneTransition.Fade:
                loader.StartFade(() => engine.Scenes.LoadScene(name));
                break;
            case SceneTransition.Animation:
                loader.StartAnimation(() => engine.Scenes.LoadScene(name));
                break;
            default:
                engine.Scenes.LoadScene(name);
                break;
        }
    }

    /// <summary>
    /// Shows <paramref name="loadingScene"/>, waits 2 s of game time, loads <paramref name="scene"/> in the
    /// background (raising <see cref="onAsyncLoadProgressChanged"/>) and switches under the fade panel once it
    /// is ready. <paramref name="transition"/> is accepted and not used: this path always fades. It never
    /// raises the scene change; <see cref="CurrentScene"/> changes only when the target is ready.
    /// </summary>
    public static void LoadSceneWithLoadingScene(Scenes scene, Scenes loadingScene, SceneTransition transition = SceneTransition.Fade)
    {
        _ = transition;
        if (Require("load a scene") is not { } loader || loader.RefuseLoad(scene)) return;
        loader.Leave(scene);
        loader.transitionRunning = true;
        // The routine waits before its first step, so it is running unless it could not start at all.
        if (!loader.StartRoutine(loader.LoadThroughLoadingScene(scene, loadingScene)).IsRunning) loader.transitionRunning = false;
    }

    private IEnumerator LoadThroughLoadingScene(Scenes scene, Scenes loading)
    {
        var engine = Live;
        engine.Scenes.LoadScene(loading.ToString());
        yield return new WaitForSeconds(LOADING_SCENE_DELAY);

        engine.Log.Info(LOG_LOADING + scene);
        var operation = engine.Scenes.LoadSceneAsync(scene.ToString());
        if (operation is null)
        {
            transitionRunning = false; // the engine logged why (not in the build order)
            yield break;
        }
        operation.AllowSceneActivation = false;
        // The engine holds the built scene at 0.9 until it may activate; 1 itself is never sent.
        while (operation.Progress < ASYNC_READY_PROGRESS)
        {
            RaiseProgress(Math.Clamp(operation.Progress / ASYNC_READY_PROGRESS, 0f, 1f), engine.Log);
            yield return null;
        }
        StartFade(() => operation.AllowSceneActivation = true);
        prevScene = currentScene;
        currentScene = scene;
    }

    /// <summary>The first steps of every load: the leave callbacks of the current scene, then the log line.</summary>
    private void Leave(Scenes requested)
    {
        var log = Live.Log;
        sceneLeaveEvents.Raise(currentScene.ToString(), log);
        log.Info(LOG_LOADING + requested);
    }

    private bool RefuseLoad(Scenes scene)
    {
        if (!transitionRunning) return false;
        Live.Log.Info($"[SceneLoader] A transition is running; the request to load {scene} is ignored.");
        return true;
    }

    /// <summary>Raises the scene change to each subscriber in turn, so one that throws does not silence the rest.</summary>
    private void RaiseSceneChanged()
    {
        if (onSceneChanged is not { } subscribers) return;
        foreach (var subscriber in subscribers.GetInvocationList())
        {
            try { ((SceneLoaderCallback)subscriber)(); }
            catch (Exception e) { Live.Log.Exception(e, "[SceneLoader] A scene-changed listener threw"); }
        }
    }

    private static void RaiseProgress(float progress, Logger log)
    {
        try { State.Progress?.Invoke(progress); }
        catch (Exception e) { log.Exception(e, "[SceneLoader] A loading-progress listener threw"); }
    }
}
