namespace Spinfall.Fuzz;

/// <summary>What one run of a reader found.</summary>
public sealed record FuzzFigures(string Reader, int Cases, IReadOnlyDictionary<string, int> Outcomes, FuzzFailure? Failure, TimeSpan Elapsed);
