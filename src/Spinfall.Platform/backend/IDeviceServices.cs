namespace Spinfall.Platform;

/// <summary>Services of the device the game runs on (language, browser, clipboard).</summary>
public interface IDeviceServices
{
    /// <summary>The user's UI culture name, such as "en-US", "pt-BR", "ru-RU".</summary>
    string UiCultureName { get; }

    /// <summary>The English name of the user's display language, such as "English", "Portuguese".</summary>
    string DisplayLanguageEnglishName { get; }

    /// <summary>Opens an https address in the default browser without a shell; false when that failed.</summary>
    bool OpenUrl(string httpsUrl);

    /// <summary>Puts text on the clipboard; false when there is none.</summary>
    bool SetClipboardText(string text);

    bool HasVibrator { get; }
}
