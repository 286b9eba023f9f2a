using Quellon;
using Spinfall.Platform;

/// <summary>Moves the localization service on to the next offered language, wrapping round.</summary>
public sealed class HudLanguageButton : Component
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
