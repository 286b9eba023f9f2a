using Quellon;
using Spinfall.Platform;

/// <summary>
/// Every level in play order (the array index is the level index; the player sees index + 1), the ring types
/// the levels refer to by index, and the colour presets. Made from content by <see cref="LevelLoader"/>, which
/// guarantees the invariants: levels and presets not empty, every type id valid, every level with at least
/// one ring, every ring exactly as long as its type's part list. The stored fields never change at run time.
/// </summary>
public sealed class LevelDatabase : IInitialized
{
    public Level[] levels = [];
    public LevelPlatformType[] levelPlatformTypes = [];
    public LevelColorPreset[] levelColorPresets = [];

    private RandomSource? random;
    private RandomSource? fallback;

    /// <param name="random">
    /// Draws the presets; none uses the random numbers of the current engine (a fixed-seed source when there is
    /// no engine, so a database used outside a host still answers).
    /// </param>
    public LevelDatabase(RandomSource? random = null) => this.random = random;

    /// <summary>From now on the presets are drawn with <paramref name="source"/> (a database loaded before its engine gets the engine's).</summary>
    internal void DrawWith(RandomSource source) => random = source;

    /// <summary>Resolves each level's ring type from its id. Run once per run, before the first <see cref="GetLevel"/>.</summary>
    public void Init()
    {
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            var id = level.levelPlatformTypeID;
            if ((uint)id < (uint)levelPlatformTypes.Length)
            {
                level.levelPlatformType = levelPlatformTypes[id];
                continue;
            }
            // The loader never lets this through; a database built by hand may.
            level.levelPlatformType = null;
            Engine.Current?.Log.Error($"[LevelDatabase] Level {i + 1} (index {i}) names ring type {id}, but there are {levelPlatformTypes.Length} ring types.");
        }
    }

    /// <summary>
    /// The level of index <paramref name="id"/> with a freshly drawn colour preset, or none when the index is
    /// negative or not below the level count (the caller falls back to level 0). Every call draws again.
    /// </summary>
    public Level? GetLevel(int id)
    {
        if (id < 0 || id >= levels.Length) return null;
        var level = levels[id];
        if (levelColorPresets.Length == 0)
        {
            Engine.Current?.Log.Error("[LevelDatabase] There are no colour presets; the level keeps the preset it had.");
            return level;
        }
        level.levelColorPreset = levelColorPresets[Random.Range(0, levelColorPresets.Length)];
        return level;
    }

    private RandomSource Random => random ?? Engine.Current?.Random ?? (fallback ??= new RandomSource(0));
}
