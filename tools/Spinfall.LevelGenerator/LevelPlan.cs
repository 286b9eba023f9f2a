namespace Spinfall.LevelGenerator;

/// <summary>What the difficulty curve asks of one level.</summary>
/// <param name="Number">Level number, from 1.</param>
/// <param name="TypeId">Ring type id.</param>
/// <param name="Elements">Elements of that ring type.</param>
/// <param name="RingCount">Rings of the tower.</param>
/// <param name="Difficulty">0 for the first level, rising over the curve with a saw-tooth of harder and easier levels (see <see cref="DifficultyCurve.SawTooth"/>).</param>
/// <param name="MinClearRun">Narrowest window of ordinary elements any ring keeps.</param>
/// <param name="Patterns">The patterns the level may use, with their weights.</param>
/// <param name="AttemptsPerWin">The attempts a casual player should need, on average, to win the level (see <see cref="DifficultyCurve.TargetAttemptsPerWin"/>).</param>
internal sealed record LevelPlan(int Number, int TypeId, int Elements, int RingCount, double Difficulty, int MinClearRun,
    IReadOnlyList<(PatternKind Kind, int Weight)> Patterns, double AttemptsPerWin);
