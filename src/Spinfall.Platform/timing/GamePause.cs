namespace Spinfall.Platform;

/// <summary>
/// Holds the game still while a stand-in screen is up, as leaving the app does on a phone: the engine is
/// paused (components hear it) and the time scale is 0; releasing restores the scale the game had and
/// resumes. An engine the host had already paused (a minimised window) is left to the host. Main thread.
/// </summary>
public sealed class GamePause
{
    private readonly Engine engine;
    private float savedTimeScale = 1f;
    private bool pausedEngine;

    public GamePause(Engine engine) => this.engine = engine;

    public bool IsHeld { get; private set; }

    public void Hold()
    {
        if (IsHeld) return;
        IsHeld = true;
        pausedEngine = !engine.IsPaused;
        // Paused first: a component that sets its own time scale when paused has done so before it is saved.
        if (pausedEngine) engine.SetPaused(true);
        savedTimeScale = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
    }

    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        engine.Time.TimeScale = savedTimeScale;
        if (pausedEngine) engine.SetPaused(false);
        pausedEngine = false;
    }
}
