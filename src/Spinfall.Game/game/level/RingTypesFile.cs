using System.Globalization;
using System.Text.Json;

/// <summary>
/// content/levels/types.json: a JSON array of ring types. Entry k is ring type k, and says so in its "id";
/// its fields are "name", "elementsAmount", "innerRadius", "outerRadius", "height" (world units) and
/// "gapDegrees" (the empty angle between neighbouring parts). Comments are allowed.
/// </summary>
public static class RingTypesFile
{
    public const string PATH = "levels/types.json";

    /// <summary>
    /// The ring types, one entry per array entry (none where an entry is faulty, so later ids keep their
    /// place), or none when the file is unusable as a whole. Every fault goes to <paramref name="problems"/>.
    /// </summary>
    public static RingShape?[]? Parse(string? text, ContentProblems problems, string file = PATH)
    {
        ArgumentNullException.ThrowIfNull(problems);
        using var doc = JsonObjectReader.Parse(text, file, problems);
        if (doc is null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: expected an array of ring types [ {{ ... }}, ... ].");
            return null;
        }
        var shapes = new List<RingShape?>();
        foreach (var entry in doc.RootElement.EnumerateArray()) shapes.Add(ParseEntry(entry, shapes.Count, file, problems));
        if (shapes.Count == 0) problems.Add($"{file}: there is no ring type.");
        return shapes.ToArray();
    }

    private static RingShape? ParseEntry(JsonElement entry, int id, string file, ContentProblems problems)
    {
        var where = $"{file}, ring type {id.ToString(CultureInfo.InvariantCulture)}";
        var before = problems.Count;
        if (JsonObjectReader.ListEntry(entry, id, where, problems) is not { } r) return null;
        var name = r.String("name");
        var elements = r.Int("elementsAmount");
        var inner = r.Float("innerRadius");
        var outer = r.Float("outerRadius");
        var height = r.Float("height");
        var gap = r.Float("gapDegrees");
        r.ReportUnknownFields();
        if (problems.Count > before) return null;
        var shape = new RingShape(name!, elements!.Value, inner!.Value, outer!.Value, height!.Value, gap!.Value);
        if (shape.Problem() is { } problem)
        {
            problems.Add($"{where} \"{shape.Name}\": {problem}.");
            return null;
        }
        return shape;
    }
}
