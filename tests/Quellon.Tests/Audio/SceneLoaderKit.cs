using Quellon;
using Spinfall.Platform;

namespace Quellon.Tests.Audio;

/// <summary>The scene loader as the audio tests need it: present, and able to report a scene change.</summary>
internal static class SceneLoaderKit
{
    public static void Reset() => SceneLoader.instance = null;

    public static void AddLoader(Scene s) => s.CreateObject("Loader").AddComponent<SceneLoader>();

    /// <summary>Raises the loader's scene-changed notification.</summary>
    public static void RaiseSceneChanged() => SceneLoader.OnSceneChanged?.Invoke();

    public static int SubscriberCount => SceneLoader.OnSceneChanged?.GetInvocationList().Length ?? 0;
}
