using Spinfall.Platform;

/// <summary>
/// The one switch the screen's motion effects ask (the flash, the camera's kick, the bursts of sparks): with
/// <see cref="Reduced"/> on they are left out and only the colours and the sounds tell what happened. Off until
/// set; kept for the engine's run.
/// </summary>
public static class MotionSetting
{
    /// <summary>Whether motion effects are left out.</summary>
    public static bool Reduced
    {
        get => ServiceRegistry.State<Switch>().Reduced;
        set => ServiceRegistry.State<Switch>().Reduced = value;
    }

    private sealed class Switch
    {
        public bool Reduced;
    }
}
