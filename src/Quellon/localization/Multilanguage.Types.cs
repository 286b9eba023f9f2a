namespace Quellon;

public sealed partial class Multilanguage
{
    /// <summary>
    /// The languages the game can speak, stored as an integer under <see cref="PREFS_KEY_NAME"/>. Values 0 to 41
    /// follow the engine's list of system languages (whose value 18 is spelled <see cref="Hungarian"/>);
    /// <see cref="Hindi"/>, <see cref="Telugu"/> and <see cref="Bangla"/> exist only here. A value's name forms
    /// resource paths and log lines (see <see cref="LanguageNames.NameOf"/>).
    /// </summary>
#pragma warning disable CA1069 // Hugarian and Hungarian are both 18 on purpose: saved values of either spelling stay valid.
#pragma warning disable CA1717 // The name is the one callers and saved data already use.
    public enum ProjectLanguages
    {
        Afrikaans = 0,
        Arabic = 1,
        Basque = 2,
        Belarusian = 3,
        Bulgarian = 4,
        Catalan = 5,
        Chinese = 6,
        Czech = 7,
        Danish = 8,
        Dutch = 9,
        English = 10,
        Estonian = 11,
        Faroese = 12,
        Finnish = 13,
        French = 14,
        German = 15,
        Greek = 16,
        Hebrew = 17,
        Hugarian = 18,
        Hungarian = 18,
        Icelandic = 19,
        Indonesian = 20,
        Italian = 21,
        Japanese = 22,
        Korean = 23,
        Latvian = 24,
        Lithuanian = 25,
        Norwegian = 26,
        Polish = 27,
        Portuguese = 28,
        Romanian = 29,
        Russian = 30,
        SerboCroatian = 31,
        Slovak = 32,
        Slovenian = 33,
        Spanish = 34,
        Swedish = 35,
        Thai = 36,
        Turkish = 37,
        Ukrainian = 38,
        Vietnamese = 39,
        ChineseSimplified = 40,
        ChineseTraditional = 41,
        Hindi = 42,
        Telugu = 43,
        Bangla = 44,
        Unknown = 45,
    }
#pragma warning restore CA1717
#pragma warning restore CA1069

    /// <summary>One offered language in <see cref="MultilanguageSettings.activeLanguages"/>.</summary>
    [Serializable]
    public sealed class LanguageCase
    {
        public ProjectLanguages projectLanguages;

        public LanguageCase(ProjectLanguages projectLanguages) => this.projectLanguages = projectLanguages;
    }

    /// <summary>Told after each language change, on the main thread.</summary>
    public delegate void OnLanguageChangedCallback();
}
