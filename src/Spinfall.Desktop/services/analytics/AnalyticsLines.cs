using System.Text.Json;

namespace Spinfall.Desktop;

/// <summary>
/// Reads the analytics file written by <see cref="JsonLinesAnalyticsService"/>: one JSON object a line with a
/// numeric "time", a string "session" and a string "kind". Any bytes give a result: a line that is not such an
/// object (cut off, glued, not UTF-8) is reported with its number and the reason, and the lines around it are read
/// as they are. Empty lines are skipped. Any thread.
/// </summary>
public static class AnalyticsLines
{
    public static AnalyticsRead Parse(ReadOnlySpan<byte> bytes)
    {
        var events = new List<AnalyticsLine>();
        var errors = new List<AnalyticsLineError>();
        int number = 0;
        bool cutOff = bytes.Length > 0 && bytes[^1] != (byte)'\n';
        while (bytes.Length > 0)
        {
            number++;
            int end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? ReadOnlySpan<byte>.Empty : bytes[(end + 1)..];
            if (line.Length > 0 && line[^1] == (byte)'\r') line = line[..^1];
            if (line.IsEmpty) continue;
            if (TryParseLine(line, number, out var read, out var reason)) events.Add(read);
            else errors.Add(new AnalyticsLineError(number, reason));
        }
        return new AnalyticsRead(events, errors, cutOff);
    }

    /// <summary>Reads the file at <paramref name="path"/>; one that cannot be read gives no events and one error (line 0).</summary>
    public static AnalyticsRead ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new AnalyticsRead([], [new AnalyticsLineError(0, $"{path} cannot be read: {e.Message}")], false);
        }
        return Parse(bytes);
    }

    private static bool TryParseLine(ReadOnlySpan<byte> line, int number, out AnalyticsLine read, out string reason)
    {
        read = null!;
        try
        {
            // The whole line must be one value: two events glued together are not read as the first.
            using var document = JsonDocument.Parse(line.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "is not a JSON object";
                return false;
            }
            long? time = null;
            string? session = null, kind = null;
            var fields = new Dictionary<string, string?>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    reason = $"repeats the field \"{property.Name}\"";
                    return false;
                }
                var value = property.Value;
                switch (property.Name)
                {
                    case "time":
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var t))
                        {
                            reason = "has a \"time\" that is not a whole number";
                            return false;
                        }
                        time = t;
                        break;
                    case "session":
                    case "kind":
                        if (value.ValueKind != JsonValueKind.String)
                        {
                            reason = $"has a \"{property.Name}\" that is not a string";
                            return false;
                        }
                        if (property.Name == "session") session = value.GetString();
                        else kind = value.GetString();
                        break;
                    default:
                        fields[property.Name] = value.ValueKind switch
                        {
                            JsonValueKind.String => value.GetString(),
                            JsonValueKind.Null => null,
                            _ => value.GetRawText(),
                        };
                        break;
                }
            }
            if (time is null || session is null || kind is null)
            {
                reason = "lacks " + (time is null ? "\"time\"" : session is null ? "\"session\"" : "\"kind\"");
                return false;
            }
            read = new AnalyticsLine(number, time.Value, session, kind, fields);
            reason = "";
            return true;
        }
        // Not JSON, more than one value on the line, bytes that are not UTF-8, a lone surrogate escape.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            reason = "is not one JSON object: " + e.Message.Split('\n')[0];
            return false;
        }
    }
}
