namespace Spinfall.Population;

/// <summary>What one simulated player did over the week.</summary>
/// <param name="Index">The player's number in the population.</param>
/// <param name="Sessions">Sessions played.</param>
/// <param name="Attempts">Level attempts finished, won or lost.</param>
/// <param name="Wins">Attempts won.</param>
/// <param name="FurthestLevel">The furthest level number (1 the first) an attempt was finished at; 0 for none.</param>
/// <param name="Frames">Frames simulated, over every session.</param>
/// <param name="Problems">Warnings and errors the game logged (the first few, with the count).</param>
/// <param name="ProblemCount">How many warnings and errors it logged.</param>
internal sealed record PlayerOutcome(int Index, int Sessions, int Attempts, int Wins, int FurthestLevel, long Frames,
    IReadOnlyList<string> Problems, int ProblemCount);
