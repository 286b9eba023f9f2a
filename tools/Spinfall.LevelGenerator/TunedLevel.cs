namespace Spinfall.LevelGenerator;

/// <summary>What the tuner chose for one level and what its choice measured with the selection seeds.</summary>
/// <param name="Number">Level number, from 1.</param>
/// <param name="Variant">The layout that ships.</param>
/// <param name="Target">The attempts per win the difficulty curve asks for.</param>
/// <param name="Wins">Wins of the human pilot over <paramref name="Attempts"/> attempts with the selection seeds.</param>
/// <param name="Attempts">Attempts the choice was measured with.</param>
/// <param name="Candidates">Layouts measured for the level.</param>
internal sealed record TunedLevel(int Number, LevelVariant Variant, double Target, int Wins, int Attempts, int Candidates)
{
    /// <summary>Attempts per win as measured (a level never won counts as one win more than it had).</summary>
    public double Measured => Attempts / (double)Math.Max(1, Wins);

    public bool Within(double tolerance) => LevelTuner.Within(Measured, Target, tolerance);
}
