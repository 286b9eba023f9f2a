/*
 * Checks the language helpers: LangUtils.IsMuslim, the mapping from culture codes to engine
 * language names, and the conversion between names and ProjectLanguages values. The last two work
 * as a chain, in which FromCulture turns a code such as "de-AT" into a name and
 * LanguageNames.TryParse turns that name into a value. The first compares names with regard to
 * case, while TryParse ignores it.
 */
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Quellon.Tests.Localization;

public class LangUtilsTests
{
    [Theory]
    [InlineData("Turkish", true)]
    [InlineData("Arabic", true)]
    [InlineData("Albanian", true)]
    [InlineData("turkish", false)]
    [InlineData("Bangla", false)]
    [InlineData("English", false)]
    public void IsMuslimComparesNamesExactly(string name, bool expected) => Assert.Equal(expected, LangUtils.IsMuslim(name));

    /// <summary>
    /// The value is turned into its name and compared like the strings above, so the result depends
    /// on how the member is spelled.
    /// </summary>
    [Theory]
    [InlineData(L.Indonesian, true)]
    [InlineData(L.Turkish, true)]
    [InlineData(L.Bangla, false)]
    [InlineData(L.Hugarian, false)]
    public void IsMuslimOfAValueUsesItsName(L language, bool expected) => Assert.Equal(expected, LangUtils.IsMuslim(language));

    /// <summary>
    /// A script in the code outweighs the region: "zh-Hans-HK" is simplified although "zh-HK" is
    /// traditional. "Unknown" means a real culture without an engine name, and null means that the
    /// text names no language.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("iw_IL", "Hebrew")]
    [InlineData("hi-IN", "Unknown")] // Hindi is not in the engine's list; only its display name converts
    [InlineData("", null)]
    [InlineData("1234", null)]
    public void CulturesMapToTheEnginesLanguageNames(string culture, string? expected) =>
        Assert.Equal(expected, SystemLanguageNames.FromCulture(culture));

    [Theory]
    [InlineData("fr-FR", L.French)]
    [InlineData("fr-CA", L.French)]
    [InlineData("de-DE", L.German)]
    [InlineData("de-AT", L.German)]
    [InlineData("es-ES", L.Spanish)]
    [InlineData("es-MX", L.Spanish)]
    [InlineData("ru-RU", L.Russian)]
    [InlineData("tr-TR", L.Turkish)]
    [InlineData("pt-BR", L.Portuguese)]
    [InlineData("pt-PT", L.Portuguese)]
    [InlineData("en-US", L.English)]
    public void TheCulturesOfEveryShippedLanguageMapToIt(string culture, L expected)
    {
        // The culture is passed as the failure message, so a failing row says which code did not
        // convert.
        Assert.True(LanguageNames.TryParse(SystemLanguageNames.FromCulture(culture), out var language), culture);
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Both spellings, "hungarian" and "HUGARIAN", lead to the same value, so text in either form
    /// still converts.
    /// </summary>
    [Theory]
    [InlineData("hungarian", L.Hungarian)]
    [InlineData("HUGARIAN", L.Hungarian)]
    [InlineData("chinesesimplified", L.ChineseSimplified)]
    public void NamesConvertIgnoringCase(string name, L expected)
    {
        Assert.True(LanguageNames.TryParse(name, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Enum.TryParse would accept a number such as "10" and a comma-separated list, so these rows
    /// make sure that such text is refused here.
    /// </summary>
    [Theory]
    [InlineData("10")]
    [InlineData("English, German")]
    [InlineData("Bengali")]
    [InlineData(null)]
    public void OnlyNamesConvert(string? name) => Assert.False(LanguageNames.TryParse(name, out _));

    /// <summary>
    /// The name given out is the correct spelling, even when the value is written with the
    /// misspelled member.
    /// </summary>
    [Fact]
    public void ValueEighteenIsNamedHungarian() => Assert.Equal("Hungarian", LanguageNames.NameOf(L.Hugarian));
}
