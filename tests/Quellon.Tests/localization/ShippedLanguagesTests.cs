/*
 * Checks the language files copied into the test output against English, which serves as the
 * reference. Two of the theories run once per translation: one compares keys, blank values and
 * placeholders, the other rejects a file that mostly repeats the English text. Both create a
 * headless host on the content folder before asking for the words. The font check needs no host
 * and reads the redirect files straight through a resource store.
 */
using Spinfall.Platform;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Quellon.Tests.Localization;

/// <summary>The language resources shipped in the output's content folder.</summary>
public class ShippedLanguagesTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// English is left out because the translations are measured against it; the font check appends
    /// it again.
    /// </summary>
    private static readonly L[] Translations = [L.Spanish, L.German, L.French, L.Portuguese, L.Russian, L.Turkish];

    public static TheoryData<L> Shipped => new(Translations);

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryShippedLanguageParsesAndHasEveryEnglishKey(L language)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = Content });
        var errors = new List<string>();
        // Subscribed before the first GetWords call, so that warnings and errors logged while the
        // words load reach the list.
        host.Engine.Log.MessageLogged += m => { if (m.Level != LogLevel.Info) errors.Add(m.Text); };

        var english = Multilanguage.GetWords(L.English);
        var words = Multilanguage.GetWords(language);

        Assert.Empty(errors);
        Assert.Contains("game.level", english.Keys);
        // Sorting both key sets makes file order irrelevant, while a missing key and a surplus key
        // each fail.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), words.Keys.Order(StringComparer.Ordinal));
        Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w.Value), w.Key));
        Assert.Contains("{0}", words["game.level"], StringComparison.Ordinal);
        Assert.Equal(english["game.level"].Count(c => c == '{'), words["game.level"].Count(c => c == '{'));
        // Code formats a word with the arguments the English word takes: a translation asks for none beyond them.
        foreach (var (key, value) in words) Assert.Subset(Placeholders(english[key]), Placeholders(value));
    }

    /// <summary>
    /// The set counts a repeated placeholder once: "{0}/{1} {0}" gives {0} and {1}.
    /// </summary>
    private static HashSet<string> Placeholders(string word) =>
        System.Text.RegularExpressions.Regex.Matches(word, @"\{\d+\}").Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Shipped))]
    public void TranslationsDifferFromEnglish(L language)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = Content });
        var english = Multilanguage.GetWords(L.English);
        // More than half must differ, so of 10 words at least 6.
        var words = Multilanguage.GetWords(language);

        // Some words are the same in a few languages ("Vibration"), but a copy of the English file is not a translation.
        Assert.True(words.Count(w => w.Value != english[w.Key]) > words.Count / 2, $"{language} looks untranslated");
    }

    [Fact]
    public void EveryShippedLanguageHasItsDefaultFontRedirect()
    {
        var store = new ResourceStore(Content, new Logger());
        foreach (var language in Translations.Append(L.English))
        {
            var redirect = store.LoadBytes($"Language/Fonts/{LanguageNames.NameOf(language)}/default.fontref");
            // Trim lets the file end in a line break; null bytes would make GetString throw and
            // fail the test.
            Assert.Equal("Fonts/DejaVuSans", System.Text.Encoding.UTF8.GetString(redirect!).Trim());
        }
    }
}
