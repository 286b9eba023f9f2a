using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>
/// The languages the game offers and its default language: a read-only data asset that the scene's code
/// hands to <see cref="Multilanguage.multilanguageSettings"/>. A new asset offers English alone.
/// </summary>
[Serializable]
public sealed class MultilanguageSettings
{
    /// <summary>The offered languages, in the author's order.</summary>
    public LanguageCase[] activeLanguages = [new LanguageCase(ProjectLanguages.English)];

    /// <summary>Used when the wanted language is not offered; also the fallback folder for fonts.</summary>
    public ProjectLanguages defaultLanguage = ProjectLanguages.English;

    public bool IsLanguageActive(ProjectLanguages language)
    {
        foreach (var entry in activeLanguages)
            if (entry is not null && entry.projectLanguages == language) return true;
        return false;
    }

    /// <summary>The offered languages in their order (a new array on every call).</summary>
    public ProjectLanguages[] ActiveLanguages() =>
        activeLanguages.Where(e => e is not null).Select(e => e.projectLanguages).ToArray();
}
