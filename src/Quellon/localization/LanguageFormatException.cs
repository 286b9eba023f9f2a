namespace Quellon;

/// <summary>
/// A language text resource breaks its format: a word line without "=", or a key given twice. Raised by
/// <see cref="Multilanguage.GetWords"/>; a language change does not raise it: it leaves the faulty lines out and
/// logs them once.
/// </summary>
public sealed class LanguageFormatException : FormatException
{
    public LanguageFormatException(string message) : base(message) { }

    public LanguageFormatException(string message, Exception innerException) : base(message, innerException) { }

    public LanguageFormatException() { }

    /// <summary>The resource, such as "Language/Text/German".</summary>
    public string ResourcePath { get; init; } = "";

    /// <summary>The 1-based line of the fault (a CR LF pair ends one line).</summary>
    public int LineNumber { get; init; }
}
