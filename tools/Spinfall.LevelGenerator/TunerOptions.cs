namespace Spinfall.LevelGenerator;

/// <summary>How hard the tuner looks for each level's layout.</summary>
internal sealed record TunerOptions
{
    /// <summary>The pilots' seed of the selection; the curve that is shown is measured with other seeds.</summary>
    public ulong PilotSeed { get; init; } = 7;

    /// <summary>Attempts every layout is first played with, and attempts added to each of the closest ones before one is chosen.</summary>
    public int ScreenAttempts { get; init; } = 100;
    public int ConfirmAttempts { get; init; } = 300;

    /// <summary>How many of the closest layouts of a round get the added attempts.</summary>
    public int Finalists { get; init; } = 2;

    /// <summary>How far from its target (as a share of it) a level's measured attempts per win may be for the tuner to stop looking.</summary>
    public double Tolerance { get; init; } = 0.08;

    /// <summary>Layouts of a round (each its own random numbers), and rounds at most (each moves every layout's aim toward the target).</summary>
    public int Layouts { get; init; } = 6;
    public int Rounds { get; init; } = 5;

    /// <summary>Levels measured at the same time, each on a thread of its own (the figures do not depend on it).</summary>
    public int Parallelism { get; init; } = 1;
}
