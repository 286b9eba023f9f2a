namespace Quellon;

/// <summary>
/// Reads the words of a language text resource. The text is cut into entries at every CR and at every LF,
/// each separately (so CR LF leaves an empty entry between them); the first entry is a free header line;
/// every later non-empty entry is key "=" value, cut at the first "=" with nothing trimmed and nothing
/// unescaped. Empty entries are skipped. An entry that is not UTF-8 text (bytes of no character, read as
/// U+FFFD) is a fault, as one without "=" is.
/// </summary>
internal static class LanguageTextParser
{
    private const char Utf8Replacement = '\uFFFD';

    /// <summary>
    /// The words of <paramref name="text"/>, a new map. Throws <see cref="LanguageFormatException"/> for a
    /// non-empty entry without "=" or a repeated key, naming <paramref name="resourcePath"/> and the line.
    /// </summary>
    public static Dictionary<string, string> Parse(string text, string resourcePath) => Parse(text, resourcePath, faults: null);

    /// <summary>
    /// The words of <paramref name="text"/> with every faulty entry left out (a repeated key keeps its first
    /// value); each fault, as <see cref="Parse(string, string)"/> would throw it, is added to
    /// <paramref name="faults"/>. Nothing is thrown.
    /// </summary>
    public static Dictionary<string, string> ParseSkippingFaults(string text, string resourcePath, List<LanguageFormatException> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        return Parse(text, resourcePath, faults);
    }

    private static Dictionary<string, string> Parse(string text, string resourcePath, List<LanguageFormatException>? faults)
    {
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        int line = 1;
        int start = 0;
        bool header = true;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] is not ('\r' or '\n')) continue;
            if (!header && i > start && AddWord(words, text.AsSpan(start, i - start), resourcePath, line) is { } fault)
            {
                if (faults is null) throw fault;
                faults.Add(fault);
            }
            header = false;
            start = i + 1;
            // Line numbers only label faults: a CR followed by LF ends one line, not two.
            if (i < text.Length && !(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')) line++;
        }
        return words;
    }

    private static LanguageFormatException? AddWord(Dictionary<string, string> words, ReadOnlySpan<char> entry, string resourcePath, int line)
    {
        // The file is read as UTF-8 with bytes of no character replaced by U+FFFD, which no word of ours holds.
        if (entry.Contains(Utf8Replacement))
            return new LanguageFormatException($"[Multilanguage]: {resourcePath} line {line} is not UTF-8 text (it holds bytes of no character)")
            {
                ResourcePath = resourcePath,
                LineNumber = line,
            };
        int cut = entry.IndexOf('=');
        if (cut < 0)
            return new LanguageFormatException($"[Multilanguage]: {resourcePath} line {line} has no '=': \"{entry}\"")
            {
                ResourcePath = resourcePath,
                LineNumber = line,
            };
        var key = entry[..cut].ToString();
        if (!words.TryAdd(key, entry[(cut + 1)..].ToString()))
            return new LanguageFormatException($"[Multilanguage]: {resourcePath} line {line} repeats the key \"{key}\"")
            {
                ResourcePath = resourcePath,
                LineNumber = line,
            };
        return null;
    }
}
