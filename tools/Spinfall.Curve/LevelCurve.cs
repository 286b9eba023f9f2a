namespace Spinfall.Curve;

/// <summary>What the attempts at one level came to.</summary>
/// <param name="LevelIndex">The level's index, from 0.</param>
/// <param name="Rings">Rings of the level.</param>
/// <param name="Attempts">Attempts played.</param>
/// <param name="Wins">Attempts won.</param>
/// <param name="Unfinished">Attempts that had not ended after <see cref="CurveRunner.ATTEMPT_SECONDS"/>; counted as not won.</param>
/// <param name="LostAt">The rings smashed before each lost attempt ended, in play order.</param>
internal readonly record struct LevelCurve(int LevelIndex, int Rings, int Attempts, int Wins, int Unfinished, IReadOnlyList<int> LostAt)
{
    public double WinRate => Attempts == 0 ? 0 : Wins / (double)Attempts;

    /// <summary>Attempts per won attempt; none when no attempt was won.</summary>
    public double? AttemptsPerWin => Wins == 0 ? null : Attempts / (double)Wins;
}
