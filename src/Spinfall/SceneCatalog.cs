using Spinfall.Platform;
using Spinfall.Samples;

namespace Spinfall;

/// <summary>
/// What the executable can start, by name. Each entry registers the scenes it needs in build order and
/// starts in the first: the game (the default) and the framework demo are pairs of scenes "Init" and "Game"
/// (the scene loader knows scenes by those names), so only one entry is registered per run; the engine and
/// rounds demos are one scene each. The demos come from the samples project, which nothing but the
/// executable references.
/// </summary>
internal static class SceneCatalog
{
    /// <summary>The entry started when the command line names none.</summary>
    public const string DefaultScene = GameScenes.ENTRY_NAME;

    /// <summary>Each entry's scenes in build order, made for the engine of the run (the game's depend on its saved consent).</summary>
    public static readonly IReadOnlyList<(string Name, Func<Engine, IReadOnlyList<(string Name, Action<Scene> Build)>> Scenes)> All =
    [
        (GameScenes.ENTRY_NAME, GameScenes.For),
        (EngineDemoScene.Name, _ => [(EngineDemoScene.Name, EngineDemoScene.Build)]),
        (RoundsDemoScene.Name, _ => [(RoundsDemoScene.Name, RoundsDemoScene.Build)]),
        (FrameworkDemoScene.Name, _ => FrameworkDemoScene.Scenes),
    ];

    public static bool Contains(string name) => All.Any(s => s.Name == name);

    public static string Names => string.Join(", ", All.Select(s => s.Name));

    /// <summary>
    /// Registers the scenes of entry <paramref name="name"/> and, before the first of them loads, creates the
    /// main-thread dispatcher (it survives scene loads and runs for the whole life of the process). Returns
    /// the scene to start in.
    /// </summary>
    public static string Register(Engine engine, string name)
    {
        // The game plays with its house ads: the replay interstitial and the rewarded revive have a network.
        if (name == GameScenes.ENTRY_NAME) GameContent.For(engine).UseHouseAds = true;
        var scenes = All.First(s => s.Name == name).Scenes(engine);
        foreach (var (scene, build) in scenes) engine.Scenes.Register(scene, build);
        VornikIntegration.Dispatcher.Initialize(engine);
        return scenes[0].Name;
    }
}
