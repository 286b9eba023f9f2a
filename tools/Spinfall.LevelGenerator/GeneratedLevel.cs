namespace Spinfall.LevelGenerator;

/// <summary>One level made by the generator: its file name and text, and what it was made from.</summary>
internal sealed record GeneratedLevel(int Number, string FileName, string Text, LevelPlan Plan, RingGrid Grid);
