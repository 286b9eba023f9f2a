using Spinfall.Platform;
// The game's scene enumeration; "Scenes" alone names the scene loader's test namespace here.
using GameScene = Quellon.Scenes;

namespace Quellon.Tests.Audio;

/// <summary>
/// The game's start-up as the audio tests need it: "Init" holds the scene loader with its fade panel, which
/// loads "Game" (the scene under test) with a fade as soon as it is created.
/// </summary>
internal static class SceneLoaderKit
{
    /// <summary>Real seconds from the start-up request until the fade over "Game" is clear again.</summary>
    public const double StartUpSeconds = 1.2;

    /// <summary>Registers "Init" (the loader) and "Game" (<paramref name="buildGame"/>) and starts in "Init".</summary>
    public static void StartUp(HeadlessHost host, Action<Scene> buildGame)
    {
        host.Engine.Scenes.Register(nameof(GameScene.Init), s => SceneLoaderRig.Build(s, Color.Black));
        host.Engine.Scenes.Register(nameof(GameScene.Game), buildGame);
        host.Engine.Scenes.LoadImmediately(nameof(GameScene.Init));
    }

    /// <summary>Raises the loader's scene-changed notification, as a scene load does.</summary>
    public static void RaiseSceneChanged() => SceneLoader.OnSceneChanged?.Invoke();

    public static int SubscriberCount => SceneLoader.OnSceneChanged?.GetInvocationList().Length ?? 0;
}
