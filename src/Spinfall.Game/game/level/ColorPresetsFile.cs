using Spinfall.Platform;
using System.Globalization;
using System.Text.Json;

/// <summary>
/// content/levels/presets.json: a JSON array of colour presets. Entry k says "id": k, may have a "name" (a
/// label nobody reads), and gives "startColor", "endColor", "cameraStartColor" and "cameraEndColor" as
/// "#RRGGBB" or "#RRGGBBAA". Comments are allowed.
/// </summary>
public static class ColorPresetsFile
{
    public const string PATH = "levels/presets.json";

    /// <summary>
    /// The presets without the faulty ones (an empty list when every entry is faulty), or none when the file is
    /// unusable as a whole. Every fault goes to <paramref name="problems"/>.
    /// </summary>
    public static LevelColorPreset[]? Parse(string? text, ContentProblems problems, string file = PATH)
    {
        ArgumentNullException.ThrowIfNull(problems);
        using var doc = JsonObjectReader.Parse(text, file, problems);
        if (doc is null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: expected an array of colour presets [ {{ ... }}, ... ].");
            return null;
        }
        var presets = new List<LevelColorPreset>();
        int id = 0;
        foreach (var entry in doc.RootElement.EnumerateArray())
        {
            if (ParseEntry(entry, id, file, problems) is { } preset) presets.Add(preset);
            id++;
        }
        if (id == 0) problems.Add($"{file}: there is no colour preset; a level needs at least one.");
        return presets.ToArray();
    }

    /// <summary>The look of a tower when the file gives none: blue rings on a pale background.</summary>
    public static LevelColorPreset Fallback() => new()
    {
        startColor = Color.FromBytes(0x00, 0x96, 0xC7),
        endColor = Color.FromBytes(0x90, 0xE0, 0xEF),
        cameraStartColor = Color.FromBytes(0xE0, 0xF7, 0xFA),
        cameraEndColor = Color.FromBytes(0xB2, 0xEB, 0xF2),
    };

    private static LevelColorPreset? ParseEntry(JsonElement entry, int id, string file, ContentProblems problems)
    {
        var where = $"{file}, colour preset {id.ToString(CultureInfo.InvariantCulture)}";
        var before = problems.Count;
        if (JsonObjectReader.ListEntry(entry, id, where, problems) is not { } r) return null;
        r.String("name", required: false);
        var start = r.Color("startColor");
        var end = r.Color("endColor");
        var cameraStart = r.Color("cameraStartColor");
        var cameraEnd = r.Color("cameraEndColor");
        r.ReportUnknownFields();
        if (problems.Count > before) return null;
        return new LevelColorPreset
        {
            startColor = start!.Value,
            endColor = end!.Value,
            cameraStartColor = cameraStart!.Value,
            cameraEndColor = cameraEnd!.Value,
        };
    }
}
