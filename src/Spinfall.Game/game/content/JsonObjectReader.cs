using System.Globalization;
using System.Text.Json;
using Spinfall.Platform;

/// <summary>
/// Reads the fields of one JSON object of a content file, reporting every field that is missing, of the wrong
/// kind, or unknown (a misspelt name would otherwise be silently ignored). <c>where</c> names the file and the
/// entry, such as "levels/types.json, ring type 2".
/// </summary>
internal sealed class JsonObjectReader
{
    private readonly JsonElement element;
    private readonly string where;
    private readonly ContentProblems problems;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public JsonObjectReader(JsonElement element, string where, ContentProblems problems)
    {
        this.element = element;
        this.where = where;
        this.problems = problems;
    }

    /// <summary>
    /// Parses a file that holds one object: the reader of its fields, or none when it is not JSON or not an
    /// object (reported with <paramref name="example"/>, the object's first field as the file would start it).
    /// The reader keeps <paramref name="document"/>, which the caller disposes.
    /// </summary>
    public static JsonObjectReader? ParseObject(string? text, string file, ContentProblems problems, string example,
        out JsonDocument? document)
    {
        document = Parse(text, file, problems);
        if (document is null) return null;
        if (document.RootElement.ValueKind == JsonValueKind.Object) return new JsonObjectReader(document.RootElement, file, problems);
        problems.Add($"{file}: expected one object {{ {example}: ..., ... }}.");
        return null;
    }

    /// <summary>
    /// A reader for entry <paramref name="id"/> of a list whose entries state their place as "id" (read and
    /// checked here), or none when the entry is not an object; every fault is reported under <paramref name="where"/>.
    /// </summary>
    public static JsonObjectReader? ListEntry(JsonElement entry, int id, string where, ContentProblems problems)
    {
        var place = id.ToString(CultureInfo.InvariantCulture);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: expected an object {{ \"id\": {place}, ... }}.");
            return null;
        }
        var r = new JsonObjectReader(entry, where, problems);
        if (r.Int("id") is { } stated && stated != id)
            problems.Add($"{where}: its \"id\" is {stated.ToString(CultureInfo.InvariantCulture)}, but it is entry {place} of the list (ids count from 0 in list order).");
        return r;
    }

    /// <summary>Options of every content JSON file: comments and trailing commas are allowed.</summary>
    public static JsonDocumentOptions DocumentOptions => new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses <paramref name="text"/>, or reports why it is not JSON and returns none.</summary>
    public static JsonDocument? Parse(string? text, string file, ContentProblems problems)
    {
        if (text is null)
        {
            problems.Add($"{file}: the file is missing or cannot be read.");
            return null;
        }
        var doc = JsonReading.TryParse(text, DocumentOptions, out var error, out var line);
        if (doc is not null) return doc;
        var at = line is { } l ? l.ToString(CultureInfo.InvariantCulture) : "?";
        problems.Add($"{file} (line {at}): {error}");
        return null;
    }

    public int? Int(string name, bool required = true)
    {
        if (!Find(name, required, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
        Wrong(name, "a whole number", value);
        return null;
    }

    public float? Float(string name, bool required = true)
    {
        if (!Find(name, required, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        Wrong(name, "a number", value);
        return null;
    }

    public bool? Bool(string name, bool required = true)
    {
        if (!Find(name, required, out var value)) return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Wrong(name, "true or false", value);
        return null;
    }

    public string? String(string name, bool required = true)
    {
        if (!Find(name, required, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Wrong(name, "a text in double quotes", value);
        return null;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color? Color(string name, bool required = true)
    {
        if (!Find(name, required, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } text && text.StartsWith('#')
            && Spinfall.Platform.Color.TryParseHex(text, out var c))
            return c;
        Wrong(name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", value);
        return null;
    }

    /// <summary>Reports the fields no read asked for. Call after reading every field.</summary>
    public void ReportUnknownFields()
    {
        foreach (var p in element.EnumerateObject())
            if (!known.Contains(p.Name)) problems.Add($"{where}: unknown field \"{p.Name}\".");
    }

    private bool Find(string name, bool required, out JsonElement value)
    {
        known.Add(name);
        if (element.TryGetProperty(name, out value)) return true;
        if (required) problems.Add($"{where}: the field \"{name}\" is missing.");
        return false;
    }

    private void Wrong(string name, string expected, JsonElement value) =>
        problems.Add($"{where}: \"{name}\" must be {expected}, not {value.GetRawText()}.");
}
