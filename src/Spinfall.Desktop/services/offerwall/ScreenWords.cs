using System.Globalization;
using Quellon;

namespace Spinfall.Desktop;

/// <summary>
/// The words of the stand-in screens in the game's language (through the framework's localization, with its
/// fallback to the default language's word); the English text where no localization component runs (a bare
/// engine of a test or a tool).
/// </summary>
internal static class ScreenWords
{
    public static string Of(string key, string english) => Multilanguage.instance is null ? english : Multilanguage.ShownWord(key);

    public static string Format(string key, string english, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Of(key, english), args);
}
