namespace Quellon;

/// <summary>
/// The engine's name of the system language for a culture name such as "pt-BR": one of the names of
/// <see cref="Multilanguage.ProjectLanguages"/> values 0 to 41, or "Unknown" for a language the engine's list
/// lacks.
/// </summary>
internal static class SystemLanguageNames
{
    private const string Unknown = "Unknown";

    // ISO 639 language codes (two letters, and the old or three-letter synonyms devices still report).
    private static readonly Dictionary<string, string> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["mo"] = "Romanian", ["ru"] = "Russian", ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    // Chinese is told apart by script, or by region when the culture names no script.
    private static readonly HashSet<string> TraditionalRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };
    private static readonly HashSet<string> SimplifiedRegions = new(StringComparer.OrdinalIgnoreCase) { "CN", "SG" };

    /// <summary>
    /// The engine's name for <paramref name="cultureName"/> ("pt-BR" → "Portuguese", "zh-Hant-TW" →
    /// "ChineseTraditional", "xx-YY" → "Unknown"); none when the text is not a culture name at all.
    /// </summary>
    public static string? FromCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return null;
        var parts = cultureName.Trim().Split('-', '_');
        var code = parts[0];
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetter)) return null;
        if (!ByLanguageCode.TryGetValue(code, out var name)) return Unknown;
        return name == "Chinese" ? ChineseVariant(parts.Skip(1)) : name;
    }

    private static string ChineseVariant(IEnumerable<string> subtags)
    {
        foreach (var tag in subtags)
        {
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return "ChineseTraditional";
            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return "ChineseSimplified";
            if (TraditionalRegions.Contains(tag)) return "ChineseTraditional";
            if (SimplifiedRegions.Contains(tag)) return "ChineseSimplified";
        }
        return "Chinese";
    }
}
