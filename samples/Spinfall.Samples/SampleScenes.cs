namespace Spinfall.Samples;

/// <summary>The samples' executable's scenes: the game's, the three demos after them, and the two crash demos.</summary>
public static class SampleScenes
{
    public static SceneCatalog Catalog { get; } = SceneCatalog.Game.With(
        (EngineDemoScene.Name, _ => [(EngineDemoScene.Name, EngineDemoScene.Build)]),
        (RoundsDemoScene.Name, _ => [(RoundsDemoScene.Name, RoundsDemoScene.Build)]),
        (FrameworkDemoScene.Name, _ => FrameworkDemoScene.Scenes),
        (CrashDemo.MainThreadName, CrashDemo.OnTheMainThread),
        (CrashDemo.OtherThreadName, CrashDemo.OnAThread));
}
