/// <summary>
/// One level: its ring type and its rings, bottom ring first (ring 0 at the bottom, ring N − 1 on top, where
/// the ball starts). The two references are not stored content: <see cref="LevelDatabase.Init"/> resolves
/// the ring type once per run and every <see cref="LevelDatabase.GetLevel"/> draws the colour preset.
/// </summary>
public sealed class Level
{
    /// <summary>Index into <see cref="LevelDatabase.levelPlatformTypes"/>.</summary>
    public int levelPlatformTypeID;

    /// <summary>One entry per ring, bottom ring first.</summary>
    public LevelBytes[] levelPlatformsData = [];

    /// <summary>Filled by <see cref="LevelDatabase.Init"/>; none until then.</summary>
    public LevelPlatformType? levelPlatformType;

    /// <summary>Filled by every <see cref="LevelDatabase.GetLevel"/>; none until the level is first fetched.</summary>
    public LevelColorPreset? levelColorPreset;
}
