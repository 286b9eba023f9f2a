using Spinfall.Platform;

namespace Quellon;

/// <summary>Moves the localization service on to the next offered language, wrapping round: the language button of a settings panel.</summary>
public sealed class LanguageCycler : Component
{
    public void Next()
    {
        if (Multilanguage.instance is not { } service) return;
        var languages = service.multilanguageSettings.ActiveLanguages();
        if (languages.Length == 0) return;
        int at = Array.IndexOf(languages, Multilanguage.CurrentLanguage);
        Multilanguage.ChangeLanguage(languages[(at + 1) % languages.Length]);
    }
}
