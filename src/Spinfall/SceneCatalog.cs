using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// What an executable can start, by name. Each entry registers the scenes it needs in build order and starts
/// in the first: the game (the default) and the framework demo are pairs of scenes "Init" and "Game" (the
/// scene loader knows scenes by those names), so only one entry is registered per run. The game's executable
/// holds <see cref="Game"/> alone; the samples' executable adds the demos with <see cref="With"/>. Immutable.
/// </summary>
public sealed class SceneCatalog
{
    /// <summary>The entry started when the command line names none.</summary>
    public const string DefaultScene = GameScenes.ENTRY_NAME;

    private readonly IReadOnlyList<(string Name, Func<Engine, IReadOnlyList<(string Name, Action<Scene> Build)>> Scenes)> entries;

    /// <param name="entries">Each entry's scenes in build order, made for the engine of the run (the game's depend on its saved consent).</param>
    public SceneCatalog(IReadOnlyList<(string Name, Func<Engine, IReadOnlyList<(string Name, Action<Scene> Build)>> Scenes)> entries)
    {
        this.entries = entries;
    }

    /// <summary>The game's executable's scenes: the game alone.</summary>
    public static SceneCatalog Game { get; } = new([(GameScenes.ENTRY_NAME, GameScenes.For)]);

    /// <summary>This catalogue and <paramref name="more"/> entries after it.</summary>
    public SceneCatalog With(params (string Name, Func<Engine, IReadOnlyList<(string Name, Action<Scene> Build)>> Scenes)[] more) =>
        new([.. entries, .. more]);

    public bool Contains(string name) => entries.Any(s => s.Name == name);

    public string Names => string.Join(", ", entries.Select(s => s.Name));

    /// <summary>
    /// Registers the scenes of entry <paramref name="name"/> and, before the first of them loads, creates the
    /// main-thread dispatcher (it survives scene loads and runs for the whole life of the process). Returns
    /// the scene to start in.
    /// </summary>
    public string Register(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The game plays with its house ads: the replay interstitial and the rewarded revive have a network.
        if (name == GameScenes.ENTRY_NAME) GameContent.For(engine).UseHouseAds = true;
        var scenes = entries.First(s => s.Name == name).Scenes(engine);
        foreach (var (scene, build) in scenes) engine.Scenes.Register(scene, build);
        VornikIntegration.Dispatcher.Initialize(engine);
        return scenes[0].Name;
    }
}
