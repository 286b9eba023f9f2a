namespace Spinfall.LevelGenerator;

/// <summary>The level numbers <c>--levels</c> names, 1-based, in order without repeats.</summary>
internal readonly record struct ChosenLevels(int[] Numbers);
