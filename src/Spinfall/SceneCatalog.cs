using Spinfall.Platform;

namespace Spinfall;

/// <summary>The scenes the executable can start in, by name, in build order.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene started when the command line names none.</summary>
    public const string DefaultScene = EngineDemoScene.Name;

    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> All = new (string, Action<Scene>)[]
    {
        (EngineDemoScene.Name, EngineDemoScene.Build),
        (RoundsDemoScene.Name, RoundsDemoScene.Build),
    };

    public static bool Contains(string name) => All.Any(s => s.Name == name);

    public static string Names => string.Join(", ", All.Select(s => s.Name));

    /// <summary>
    /// Registers every scene and, before the first of them loads, creates the main-thread dispatcher (it
    /// survives scene loads and runs for the whole life of the process).
    /// </summary>
    public static void RegisterAll(Engine engine)
    {
        foreach (var (name, build) in All) engine.Scenes.Register(name, build);
        VornikIntegration.Dispatcher.Initialize(engine);
    }
}
