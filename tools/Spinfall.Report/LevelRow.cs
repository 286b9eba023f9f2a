namespace Spinfall.Report;

/// <summary>One level's row of the funnel: attempts started, won, lost, revives used and the median attempt length.</summary>
internal sealed record LevelRow(int Level, int Attempts, int Wins, int Losses, int Revives, double? MedianSeconds);
