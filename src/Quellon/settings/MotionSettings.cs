namespace Quellon;

/// <summary>
/// Reduced motion, the one place the game's effects read it: with it on there is no camera shake and no flash, and
/// particle effects emit <see cref="PARTICLE_SHARE"/> of their particles. Stored with the other settings
/// (<see cref="GameSettingsPrefs"/>); effects built for an attempt read it when they are built. Main thread.
/// </summary>
public static class MotionSettings
{
    public const string REDUCED_MOTION_KEY = "reduced_motion";

    /// <summary>The share of their particles effects emit with reduced motion.</summary>
    public const float PARTICLE_SHARE = 0.3f;

    /// <summary>Reduced motion is on (off where no engine runs, as for content built outside a scene).</summary>
    public static bool Reduced => Spinfall.Platform.Engine.Current is not null && GameSettingsPrefs.Get<bool>(REDUCED_MOTION_KEY);

    public static void SetReduced(bool reduced) => GameSettingsPrefs.Set(REDUCED_MOTION_KEY, reduced);

    /// <summary>What a particle count or rate is multiplied by: 1, or <see cref="PARTICLE_SHARE"/> with reduced motion.</summary>
    public static float ParticleScale => Reduced ? PARTICLE_SHARE : 1f;

    /// <summary><paramref name="count"/> particles as the setting allows, at least one of a count that had any.</summary>
    public static int Particles(int count) => count <= 0 || !Reduced ? count : Math.Max(1, (int)MathF.Round(count * PARTICLE_SHARE));
}
