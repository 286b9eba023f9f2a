using System.Globalization;

namespace Spinfall.LevelGenerator;

/// <summary>
/// Which of a level's layouts ships and how much difficulty its rings were laid out for.
/// </summary>
/// <param name="Layout">The layout's number: 0 draws the plan's own random numbers, others mix the number in.</param>
/// <param name="Aim">
/// The attempts per win the composer spends, as the ring estimate (<see cref="RingRisk"/>) judges them; the
/// tuner moves it away from the plan's target where the estimate misses what the pilot measures.
/// </param>
internal readonly record struct LevelVariant(int Layout, double Aim)
{
    /// <summary>The lowest aim: a level that asks for no attempt beyond the first.</summary>
    public const double LOWEST_AIM = 1.0;

    /// <summary>The untuned layout of a level: its own random numbers, its target as the aim.</summary>
    public static LevelVariant Default(double target) => new(0, Rounded(target));

    /// <summary>An aim as the tuning file keeps it (three decimals), so a level regenerated from the file is the level measured.</summary>
    public static double Rounded(double aim) =>
        double.Parse(Math.Max(LOWEST_AIM, aim).ToString("0.000", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
