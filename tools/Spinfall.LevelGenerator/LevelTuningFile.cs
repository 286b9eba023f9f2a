using System.Globalization;
using System.Text;

namespace Spinfall.LevelGenerator;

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
