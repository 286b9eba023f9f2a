using System.Globalization;
using System.Text.Json;

namespace Spinfall.Platform;

/// <summary>
/// The one way the program reads a JSON file that a user or the disk can damage. Any bytes give either a
/// document whose every text and member name can be read (so no later <c>GetString</c> or <c>Name</c> can
/// throw), or a clear error naming the line; nothing is thrown. The parser alone lets some faults through to
/// the first read of a text: bytes that are not UTF-8 inside a string, and escapes of half a surrogate pair
/// ("\ud800"). Those are found here, at once, and reported as errors of the file.
/// </summary>
public static class JsonReading
{
    /// <summary>
    /// Parses <paramref name="utf8"/> (a UTF-8 byte-order mark is skipped); none, with the reason in
    /// <paramref name="error"/>, when it is not JSON or holds a text that is not valid Unicode.
    /// </summary>
    public static JsonDocument? TryParse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, out string error)
    {
        var doc = TryParse(utf8, options, out error, out var line);
        return NamingTheLine(doc, ref error, line);
    }

    /// <summary>
    /// As <see cref="TryParse(ReadOnlyMemory{byte}, JsonDocumentOptions, out string)"/>, with the 1-based line of a
    /// syntax fault apart from <paramref name="error"/> (which then names no line).
    /// </summary>
    public static JsonDocument? TryParse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, out string error, out int? line)
    {
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        return Parsed(() => JsonDocument.Parse(utf8, options), out error, out line);
    }

    /// <summary>As <see cref="TryParse(ReadOnlyMemory{byte}, JsonDocumentOptions, out string)"/>, for a text already decoded.</summary>
    public static JsonDocument? TryParse(string text, JsonDocumentOptions options, out string error)
    {
        var doc = TryParse(text, options, out error, out var line);
        return NamingTheLine(doc, ref error, line);
    }

    /// <summary>As <see cref="TryParse(string, JsonDocumentOptions, out string)"/>, with the line of a syntax fault apart.</summary>
    public static JsonDocument? TryParse(string text, JsonDocumentOptions options, out string error, out int? line)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parsed(() => JsonDocument.Parse(text, options), out error, out line);
    }

    // The one body of every form: parse, turn a syntax fault into an error with its line, then check the texts.
    private static JsonDocument? Parsed(Func<JsonDocument> parse, out string error, out int? line)
    {
        line = null;
        JsonDocument doc;
        try
        {
            doc = parse();
        }
        catch (JsonException e)
        {
            line = LineOf(e);
            error = "not valid JSON: " + e.Message;
            return null;
        }
        catch (ArgumentException)
        {
            // A decoded text that holds half a surrogate pair cannot even be turned into UTF-8.
            error = "not valid JSON: the text holds a character that is not valid Unicode";
            return null;
        }
        return Checked(doc, out error);
    }

    private static JsonDocument? NamingTheLine(JsonDocument? doc, ref string error, int? line)
    {
        if (doc is null && line is { } l) error = error.Replace("not valid JSON", "not valid JSON (line " + l.ToString(CultureInfo.InvariantCulture) + ")", StringComparison.Ordinal);
        return doc;
    }

    private static JsonDocument? Checked(JsonDocument doc, out string error)
    {
        if (FirstBadText(doc.RootElement, "") is { } where)
        {
            doc.Dispose();
            error = $"not valid JSON: {where} holds a text that is not valid UTF-8 (bytes of no character, or an escape of half a surrogate pair such as \\ud800)";
            return null;
        }
        error = "";
        return doc;
    }

    /// <summary>Where the first text that cannot be read is ("the member 3 of member \"a\""), or none.</summary>
    private static string? FirstBadText(JsonElement e, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) ? null : Where(where);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (FirstBadText(item, Path(where, "[" + i.ToString(CultureInfo.InvariantCulture) + "]")) is { } bad) return bad;
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                int m = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return "the name of member " + (m + 1).ToString(CultureInfo.InvariantCulture) + " of " + Where(where); }
                    if (FirstBadText(p.Value, Path(where, "." + name)) is { } bad) return bad;
                    m++;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Path(string where, string step) => where + step;

    private static string Where(string where) => where.Length == 0 ? "the top level" : "\"" + where.TrimStart('.') + "\"";

    private static int? LineOf(JsonException e) => e.LineNumber is { } l ? (int)Math.Min(l + 1, int.MaxValue) : null;
}
