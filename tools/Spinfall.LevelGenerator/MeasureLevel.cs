namespace Spinfall.LevelGenerator;

/// <summary>
/// Plays a level's text: the wins of <paramref name="attempts"/> attempts at level <paramref name="number"/>
/// laid out as <paramref name="levelText"/>, each attempt's pilot seeded from <paramref name="seed"/>, the level
/// and the attempt (the same arguments always give the same wins).
/// </summary>
internal delegate int MeasureLevel(int number, string levelText, int attempts, ulong seed);
