namespace Spinfall.Platform;

/// <summary>
/// Holds the game still: the time scale is 0 while any hold of the engine is held, and the scale the game had
/// comes back when the last is released. A hold that stands for leaving the app (a stand-in for another app's
/// screen, the player away from the window) also pauses the engine, as leaving the app does on a phone:
/// components hear the pause and the resume. A hold inside the game (its pause panel, an ad of its own) only
/// stops time. An engine the host had already paused (a minimised window) is left to the host. Main thread.
/// </summary>
public sealed class GamePause
{
    private readonly Engine engine;
    private readonly bool leavesApp;
    private bool pausedEngine;

    /// <param name="engine">The engine held.</param>
    /// <param name="leavesApp">True (the default) when the hold stands for the app being left: the engine is
    /// paused too. False for a hold inside the game, which only stops time.</param>
    public GamePause(Engine engine, bool leavesApp = true)
    {
        this.engine = engine;
        this.leavesApp = leavesApp;
    }

    public bool IsHeld { get; private set; }

    /// <summary>Whether any hold of <paramref name="engine"/> is held (the game's time stands still for it).</summary>
    public static bool IsAnyHeld(Engine engine) => Holds(engine).Count > 0;

    public void Hold()
    {
        if (IsHeld) return;
        IsHeld = true;
        pausedEngine = leavesApp && !engine.IsPaused;
        // Paused first: a component that sets its own time scale when paused has done so before it is saved.
        if (pausedEngine) engine.SetPaused(true);
        var holds = Holds(engine);
        if (holds.Count++ > 0) return;
        holds.SavedTimeScale = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
    }

    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        var holds = Holds(engine);
        if (--holds.Count == 0) engine.Time.TimeScale = holds.SavedTimeScale;
        if (pausedEngine) engine.SetPaused(false);
        pausedEngine = false;
    }

    private static HoldCount Holds(Engine engine) => engine.Services.GetOrAdd(static () => new HoldCount());

    // The holds of one engine: how many are held, and the time scale to restore when the last is released.
    private sealed class HoldCount
    {
        public int Count;
        public float SavedTimeScale = 1f;
    }
}
