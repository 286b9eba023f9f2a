using Quellon;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// What the executable can start, by name. Each entry registers the scenes it needs in build order and
/// starts in the first: the engine and rounds demos are one scene each; the framework demo is the game's
/// pair of scenes "Init" and "Game" (the scene loader knows scenes by those names), so only one entry is
/// registered per run.
/// </summary>
internal static class SceneCatalog
{
    /// <summary>The entry started when the command line names none.</summary>
    public const string DefaultScene = EngineDemoScene.Name;

    public static readonly IReadOnlyList<(string Name, IReadOnlyList<(string Name, Action<Scene> Build)> Scenes)> All =
    [
        (EngineDemoScene.Name, [(EngineDemoScene.Name, EngineDemoScene.Build)]),
        (RoundsDemoScene.Name, [(RoundsDemoScene.Name, RoundsDemoScene.Build)]),
        (FrameworkDemoScene.Name, FrameworkDemoScene.Scenes),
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
        var entry = All.First(s => s.Name == name);
        foreach (var (scene, build) in entry.Scenes) engine.Scenes.Register(scene, build);
        VornikIntegration.Dispatcher.Initialize(engine);
        return entry.Scenes[0].Name;
    }
}
