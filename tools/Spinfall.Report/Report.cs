namespace Spinfall.Report;

/// <summary>What the analytics file says, with the lines that could not be read counted.</summary>
internal sealed record Report(IReadOnlyList<LevelRow> Levels, Economy Economy, int Lines, int UnreadableLines, int Sessions);
