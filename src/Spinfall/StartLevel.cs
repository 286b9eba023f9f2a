using Spinfall.Platform;

namespace Spinfall;

/// <summary><c>--level N</c>: the saved level the game resumes at, written before the first scene loads reads it.</summary>
internal static class StartLevel
{
    public static void Apply(Engine engine, int? level)
    {
        if (level is not { } index) return;
        engine.Preferences.SetInt(GameController.LAST_LEVEL_PREFS_NAME, index);
        engine.Log.Info($"Starting at level index {index}.");
    }
}
