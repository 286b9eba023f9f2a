using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The display settings a player changes in the settings panel: vsync and the frame cap, stored with the other
/// settings (<see cref="GameSettingsPrefs"/>) and applied to the engine's window (<see cref="Engine.Display"/>) when
/// set; fullscreen, which the window remembers itself at quit, is only applied. Main thread.
/// </summary>
public static class DisplaySettings
{
    public const string VSYNC_KEY = "vsync";
    public const string FRAME_CAP_KEY = "frame_cap";
    public const float MAX_FRAME_CAP = 1000f;

    /// <summary>The caps the panel offers in turn, in frames a second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [0, 30, 60, 120, 144];

    public static bool VSync => GameSettingsPrefs.Get<bool>(VSYNC_KEY);

    /// <summary>The stored cap in frames a second; 0 for none.</summary>
    public static int FrameCap => (int)MathF.Round(GameSettingsPrefs.Get<float>(FRAME_CAP_KEY));

    public static bool Fullscreen => Live.Display.Fullscreen;

    public static void SetVSync(bool vsync)
    {
        GameSettingsPrefs.Set(VSYNC_KEY, vsync);
        Live.Display.SetVSync(vsync);
    }

    /// <summary>Stores and applies a cap of <paramref name="framesPerSecond"/> (0: none).</summary>
    public static void SetFrameCap(int framesPerSecond)
    {
        GameSettingsPrefs.Set(FRAME_CAP_KEY, (float)Math.Max(0, framesPerSecond));
        Live.Display.SetFrameCap(FrameCap);
    }

    /// <summary>The cap after the stored one in <see cref="FrameCaps"/> (after the last: none), stored and applied.</summary>
    public static int NextFrameCap()
    {
        int at = -1;
        for (int i = 0; i < FrameCaps.Count; i++)
            if (FrameCaps[i] == FrameCap) at = i;
        var next = FrameCaps[(at + 1) % FrameCaps.Count];
        SetFrameCap(next);
        return next;
    }

    /// <summary>Fullscreen or a window, as F11 switches it.</summary>
    public static void SetFullscreen(bool fullscreen) => Live.Display.SetFullscreen(fullscreen);

    /// <summary>
    /// Applies the stored choices at start. The defaults (vsync on, no cap) leave the window as its host opened it,
    /// so a host that opens without vsync (a benchmark) keeps it off until the player changes the setting.
    /// </summary>
    public static void ApplyStored(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!VSync) engine.Display.SetVSync(false);
        if (FrameCap > 0) engine.Display.SetFrameCap(FrameCap);
    }

    private static Engine Live => Engine.Current ?? throw new InvalidOperationException("DisplaySettings needs a running engine.");
}
