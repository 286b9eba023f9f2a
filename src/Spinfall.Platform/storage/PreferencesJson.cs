using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Spinfall.Platform;

/// <summary>
/// The text form of the preferences: one JSON object whose members are the keys, sorted ordinally, each an
/// object naming its type and holding its value:
/// <code>
/// {
///   "bestLevel": { "type": "int", "value": 12 },
///   "musicVolume": { "type": "float", "value": 0.75 },
///   "playerName": { "type": "string", "value": "Ann" }
/// }
/// </code>
/// Floats are written in the invariant culture in their shortest round-trip form, so they read back to the
/// same bits; the values JSON has no number for are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PreferencesJson
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not by a browser: keep letters of every script as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the text form of a store's entries (integer and float entries, texts) into a buffer it keeps: once the buffer and the key list have grown to the
    /// largest store seen, a write allocates nothing. Not thread-safe (a store uses one under its save lock).
    /// </summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> buffer = new(4096);
        private readonly List<string> keys = new();
        private Utf8JsonWriter? json;

        /// <summary>The bytes of the last <see cref="Write"/>, valid until the next.</summary>
        public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

        public void Write(Dictionary<string, object> entries)
        {
            buffer.ResetWrittenCount();
            keys.Clear();
            foreach (var pair in entries) keys.Add(pair.Key);
            keys.Sort(StringComparer.Ordinal);
            var w = json ??= new Utf8JsonWriter(buffer, WriterOptions);
            w.Reset(buffer);
            w.WriteStartObject();
            foreach (var key in keys)
            {
                w.WriteStartObject(key);
                switch (entries[key])
                {
                    case PreferencesStore.IntEntry i:
                        w.WriteString("type", IntType);
                        w.WriteNumber("value", i.Value);
                        break;
                    case PreferencesStore.FloatEntry entry:
                        float f = entry.Value;
                        w.WriteString("type", FloatType);
                        w.WritePropertyName("value");
                        if (float.IsFinite(f)) WriteShortest(w, f);
                        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                        break;
                    case string text:
                        w.WriteString("type", StringType);
                        w.WriteString("value", text);
                        break;
                    default:
                        throw new InvalidOperationException($"Preference '{key}' holds a {entries[key].GetType().Name}.");
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
            buffer.GetSpan(1)[0] = (byte)'\n';
            buffer.Advance(1);
        }

        // The shortest text that reads back to the same float, formatted on the stack.
        private static void WriteShortest(Utf8JsonWriter w, float f)
        {
            Span<byte> text = stackalloc byte[32];
            if (!f.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture))
                throw new InvalidOperationException("A float's shortest form did not fit 32 bytes.");
            w.WriteRawValue(text[..length], skipInputValidation: true);
        }
    }

    /// <summary>Reads every entry of <paramref name="utf8"/> into <paramref name="into"/>; false with the reason when malformed.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, Dictionary<string, object> into, out string error)
    {
        var doc = JsonReading.TryParse(utf8.ToArray(), default, out error);
        if (doc is null) return false;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!TryReadEntry(entry.Value, out var value, out var why))
                {
                    error = $"entry '{entry.Name}' {why}";
                    return false;
                }
                read[entry.Name] = value;
            }
            // Only a wholly valid file replaces what the caller has.
            foreach (var (k, v) in read) into[k] = v;
        }
        error = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement e, out object value, out string error)
    {
        value = 0;
        error = "";
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var v))
        {
            error = "is not an object with a \"type\" and a \"value\"";
            return false;
        }
        switch (type.GetString())
        {
            case IntType when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case FloatType when TryReadFloat(v, out var f):
                value = f;
                return true;
            case StringType when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            default:
                error = $"has a value that is not a valid {type.GetString()}";
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        // Parsed from the text itself, not through a double, so the shortest form maps back to the same float.
        if (v.ValueKind == JsonValueKind.Number)
            return float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
