using System.Globalization;
using System.Text;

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

/// <summary>
/// The tuning file: a line per tuned level, "level, layout, aim" and, for the record, the target and what the
/// choice measured, tab-separated, '#' starting a comment. The generator reads it so the shipped levels
/// regenerate without measuring; <c>--tune</c> rewrites it.
/// </summary>
internal static class LevelTuningFile
{
    public const string FILE_NAME = "tuning.tsv";

    /// <summary>
    /// The variants the text names by level number; lines that cannot be read are left out and described in
    /// <paramref name="faults"/> (any text is answered, never an exception).
    /// </summary>
    public static Dictionary<int, LevelVariant> Parse(string? text, List<string> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var variants = new Dictionary<int, LevelVariant>();
        if (text is null) return variants;
        var inv = CultureInfo.InvariantCulture;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length >= 3
                && int.TryParse(cells[0], NumberStyles.None, inv, out var number) && number >= 1
                && int.TryParse(cells[1], NumberStyles.None, inv, out var layout)
                && double.TryParse(cells[2], NumberStyles.AllowDecimalPoint, inv, out var aim) && aim >= LevelVariant.LOWEST_AIM && aim < 1000
                && variants.TryAdd(number, new LevelVariant(layout, LevelVariant.Rounded(aim))))
                continue;
            faults.Add(string.Create(inv, $"{FILE_NAME} line {i + 1} is not \"level, layout, aim\" of a level not named before: '{(line.Length > 60 ? line[..60] + "..." : line)}'"));
        }
        return variants;
    }

    public static string Write(IEnumerable<TunedLevel> levels, IEnumerable<string> comments)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(comments);
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        foreach (var c in comments) b.Append("# ").Append(c).Append('\n');
        b.Append("# level\tlayout\taim\ttarget\tmeasured\twins/attempts\tcandidates\n");
        foreach (var l in levels.OrderBy(l => l.Number))
            b.Append(inv, $"{l.Number}\t{l.Variant.Layout}\t{l.Variant.Aim:0.000}\t{l.Target:0.00}\t{l.Measured:0.00}\t{l.Wins}/{l.Attempts}\t{l.Candidates}\n");
        return b.ToString();
    }

    /// <summary>The tuning the generator was built with (the file beside its sources, embedded); none when it is absent.</summary>
    public static Dictionary<int, LevelVariant> Shipped(List<string> faults)
    {
        using var stream = typeof(LevelTuningFile).Assembly.GetManifestResourceStream(FILE_NAME);
        if (stream is null) return new Dictionary<int, LevelVariant>();
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        return Parse(reader.ReadToEnd(), faults);
    }
}
