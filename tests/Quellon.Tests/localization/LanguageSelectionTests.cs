/*
 * Checks how the language is chosen at start-up and what a later change does. A saved number is
 * tried first; without one the device culture is mapped to a language, then the display language's
 * English name is tried, and English with a warning is the last resort. The choice must be among
 * the offered languages or the default takes its place, and the result is saved. ChangeLanguage
 * then saves, reloads and tells the subscribers of onLanguageChanged, whose list the last tests
 * exercise.
 */
using Spinfall.Platform;
using static Quellon.Multilanguage;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Quellon.Tests.Localization;

public class LanguageSelectionTests
{
    /// <summary>
    /// The columns are device culture, saved language (null for none), offered languages and
    /// expected choice. The test always passes English as the default, so rows that list English
    /// second also show that the fallback is the default and not the first one offered: "ca-ES"
    /// with German and English gives English.
    /// </summary>
    public static TheoryData<string, int?, L[], L> Choices => new()
    {
        // A detected language is served by its linked language when that is offered...
        { "ca-ES", null, [L.English, L.Spanish], L.Spanish },
        { "be-BY", null, [L.English, L.Russian], L.Russian },
        { "zh", null, [L.English, L.ChineseSimplified], L.ChineseSimplified },
        // ...and falls back to the default when it is not.
        { "ca-ES", null, [L.German, L.English], L.English },
        // Cultures map to the engine's languages by language code, Chinese by script or region.
        { "pt-BR", null, [L.English, L.Portuguese], L.Portuguese },
        { "zh-Hant-TW", null, [L.English, L.ChineseTraditional], L.ChineseTraditional },
        { "hu-HU", null, [L.English, L.Hungarian], L.Hungarian },
        // A language the engine does not know is Unknown, which only an author would offer.
        { "xx-YY", null, [L.English, L.Unknown], L.Unknown },
        { "sw-KE", null, [L.English, L.German], L.English },
        // A saved choice wins over the device; the link map never applies to it.
        { "fr-FR", (int)L.German, [L.English, L.French, L.German], L.German },
        { "zh-CN", (int)L.Chinese, [L.English, L.ChineseSimplified], L.English },
        // A saved language no longer offered gives the default.
        { "en-US", (int)L.Turkish, [L.Spanish, L.English], L.English },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void StartUpSelectsTheSavedOrDeviceLanguage(string culture, int? saved, L[] offered, L expected)
    {
        using var kit = new LocalizationKit();
        // The culture has to be set before Start, because the language is chosen while the scene
        // loads.
        kit.Device.UiCultureName = culture;
        kit.Offer(L.English, offered).Start(savedLanguage: saved);

        Assert.Equal(expected, CurrentLanguage);
        // The outcome is saved even when it is a fallback: a saved Turkish that is not offered is
        // overwritten with English.
        Assert.Equal((int)expected, kit.SavedLanguage);
        Assert.Single(kit.Lines(LogLevel.Info), l => l.StartsWith("[Multilanguage]: Selected language - ", StringComparison.Ordinal));
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Selected language - " + LanguageNames.NameOf(expected)));
    }

    [Fact]
    public void CatalanDeviceWithSpanishOfferedSavesSpanish()
    {
        using var kit = new LocalizationKit();
        kit.Device.UiCultureName = "ca-ES";
        kit.Offer(L.English, L.English, L.Spanish).Words("Spanish", ("game.level", "Nivel {0}")).Start();

        // The number is written out because it is what lies in the preferences: renumbering the
        // enum would make saved choices mean other languages.
        Assert.Equal(34, kit.SavedLanguage);
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Selected language - Spanish"));
        Assert.Equal("Nivel {0}", GetWord("game.level"));
    }

    /// <summary>
    /// The arguments are culture, display name, expected language and whether the warning appears.
    /// "hindi" matches Hindi, so case is ignored.
    /// </summary>
    [Theory]
    // The culture cannot be read as a language: the display language's English name decides, by name.
    [InlineData("", "Portuguese", L.Portuguese, false)]
    [InlineData("C", "hindi", L.Hindi, false)]
    // Neither works (Bengali is listed as Bangla): a warning and English.
    [InlineData("", "Bengali", L.English, true)]
    [InlineData("  ", "", L.English, true)]
    public void WithoutACultureTheDisplayLanguageIsAsked(string culture, string display, L expected, bool warned)
    {
        using var kit = new LocalizationKit();
        kit.Device.UiCultureName = culture;
        kit.Device.DisplayLanguageEnglishName = display;
        kit.Offer(L.English, L.English, L.Portuguese, L.Hindi).Start();

        Assert.Equal(expected, CurrentLanguage);
        // The line repeats the display name as it was given, even when no language matches it: for
        // "Bengali" both places say Bengali, and the warning follows from the failed match.
        Assert.True(kit.Logged(LogLevel.Info, $"Device language is {display} detected as {display}"));
        Assert.Equal(warned, kit.Logged(LogLevel.Warning, "[Multilanguage]: Unable to get device language!"));
    }

    [Fact]
    public void DeviceServicesThatThrowGiveEnglishWithAWarning()
    {
        // A bare host without a scene or component is enough, since GetSystemLanguage is called
        // directly. The device's exception must not reach the caller.
        using var host = new HeadlessHost(new HeadlessOptions { Services = new() { DeviceServices = new BrokenDevice() } });
        var log = new List<string>();
        host.Engine.Log.MessageLogged += m => log.Add(m.Text);

        Assert.Equal(L.English, LangUtils.GetSystemLanguage());
        Assert.Contains("[Multilanguage]: Unable to get device language!", log);
    }

    [Fact]
    public void ChangingLanguageSavesReloadsAndTellsSubscribersInOrder()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.German)
            .Words("English", ("hello", "Hello"))
            .Words("German", ("hello", "Hallo"), ("bye", "Tschüss"))
            .Start();
        var told = new List<string>();
        // The first callback reads a word, so "first:Hallo" proves the German words are loaded
        // before anyone is told.
        onLanguageChanged.Add(() => told.Add("first:" + GetWord("hello")));
        onLanguageChanged.Add(() => told.Add("second:" + CurrentLanguage));
        // Drops the lines that Start logged, so the exact list below covers the change alone.
        kit.Log.Clear();

        ChangeLanguage(L.German);

        Assert.Equal(["first:Hallo", "second:German"], told);
        Assert.Equal((int)L.German, kit.SavedLanguage);
        Assert.Equal(
            ["[Multilanguage]: Selected language - German", "[Multilanguage]: Loaded 2 words!", "[Multilanguage]: Loaded 0 audio files!"],
            kit.Lines(LogLevel.Info));

        // The current language again goes through every step; the setter is the same change.
        told.Clear();
        CurrentLanguage = L.German;
        Assert.Equal(["first:Hallo", "second:German"], told);
        // One line from ChangeLanguage and one from the setter; the log was not cleared in
        // between.
        Assert.Equal(2, kit.Lines(LogLevel.Info).Count(l => l == "[Multilanguage]: Selected language - German"));
    }

    [Fact]
    public void ALanguageThatIsNotOfferedIsIgnoredSilently()
    {
        using var kit = new LocalizationKit();
        // French has a text file but is not offered: having the resource does not make a language
        // selectable.
        kit.Offer(L.English, L.English).Words("English", ("hello", "Hello")).Words("French", ("hello", "Bonjour")).Start();
        var told = 0;
        onLanguageChanged.Add(() => told++);
        kit.Log.Clear();

        ChangeLanguage(L.French);

        Assert.Equal(L.English, CurrentLanguage);
        Assert.Equal((int)L.English, kit.SavedLanguage);
        Assert.Equal("Hello", GetWord("hello"));
        Assert.Equal(0, told);
        // The log was emptied just before the call, so this rules out a message of any level, not
        // just errors.
        Assert.Empty(kit.Log);
    }

    [Fact]
    public void ASubscriberThatThrowsIsLoggedAndTheOthersAreStillTold()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Start();
        var told = new List<int>();
        onLanguageChanged.Add(() => told.Add(1));
        // Placed between two working subscribers, so that 3 in the list shows the round goes on
        // after the exception.
        onLanguageChanged.Add(() => throw new InvalidOperationException("a subscriber's own fault"));
        onLanguageChanged.Add(() => told.Add(3));

        // Choosing the current language again still tells the subscribers, so no second language
        // is needed.
        ChangeLanguage(L.English);

        Assert.Equal([1, 3], told);
        Assert.Contains(kit.Lines(LogLevel.Error), l => l.Contains("a subscriber's own fault", StringComparison.Ordinal));
    }

    [Fact]
    public void RemovingASubscriberTakesOutOneSubscription()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Start();
        var told = 0;
        OnLanguageChangedCallback callback = () => told++;
        // The same delegate twice makes two subscriptions. Remove takes out one per call, so the
        // change below counts 1, the next Remove still finds one, and the last returns false.
        onLanguageChanged.Add(callback);
        onLanguageChanged.Add(callback);

        Assert.True(onLanguageChanged.Remove(callback));
        ChangeLanguage(L.English);

        Assert.Equal(1, told);
        Assert.True(onLanguageChanged.Remove(callback));
        Assert.False(onLanguageChanged.Remove(callback));
    }

    /// <summary>
    /// A device whose two language properties throw; the other members answer false and play no
    /// part in the test.
    /// </summary>
    private sealed class BrokenDevice : IDeviceServices
    {
        public string UiCultureName => throw new InvalidOperationException("no locale");
        public string DisplayLanguageEnglishName => throw new InvalidOperationException("no locale");
        public bool OpenUrl(string httpsUrl) => false;
        public bool SetClipboardText(string text) => false;
        public bool HasVibrator => false;
    }
}
