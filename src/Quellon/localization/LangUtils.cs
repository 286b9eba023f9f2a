using Spinfall.Platform;
using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>Asks the device for its language, through the running engine's device services. Main thread.</summary>
public static class LangUtils
{
    private static readonly string[] MuslimLanguages =
        ["Arabic", "Albanian", "Bengali", "Indonesian", "Kyrgyz", "Kazakh", "Sinhala", "Turkish"];

    /// <summary>
    /// The device's language: the engine's system language (from the user's UI culture), else the display
    /// language's English name, each converted by name ignoring letter case; English, with a warning, when
    /// neither works. A language the engine does not know is <see cref="ProjectLanguages.Unknown"/>.
    /// </summary>
    public static ProjectLanguages GetSystemLanguage()
    {
        var engine = Engine.Current;
        try
        {
            if (engine is not null
                && SystemLanguageNames.FromCulture(engine.DeviceServices.UiCultureName) is { } engineName
                && LanguageNames.TryParse(engineName, out var system))
                return system;
        }
        catch (Exception)
        {
            // The device could not tell its culture: ask for the display language instead.
        }

        try
        {
            if (LanguageNames.TryParse(GetDeviceDisplayLanguage(), out var display)) return display;
        }
        catch (Exception)
        {
            // Neither query answered: the warning below covers both.
        }

        engine?.Log.Warning("[Multilanguage]: Unable to get device language!");
        return ProjectLanguages.English;
    }

    /// <summary>
    /// The English name of the device's display language ("English", "Indonesian"). Throws
    /// <see cref="InvalidOperationException"/> when no engine runs; whatever the device services throw passes through.
    /// </summary>
    public static string GetDeviceDisplayLanguage()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        var name = engine.DeviceServices.DisplayLanguageEnglishName;
        engine.Log.Info("Device language is " + name + " detected as " + name);
        return name;
    }

    /// <summary>True when <paramref name="language"/> is, exactly (ordinal, with case), one of the listed names.</summary>
    public static bool IsMuslim(string language) => MuslimLanguages.Contains(language, StringComparer.Ordinal);

    /// <summary>The same test for a system-language value, by the engine's name for it (18 is "Hungarian").</summary>
    public static bool IsMuslim(ProjectLanguages language) => IsMuslim(LanguageNames.NameOf(language));
}
