/*
 * Checks how the static lookups for words, clips and fonts follow the selected language, at
 * start-up and after a change. A test builds a LocalizationKit, offers languages, supplies text,
 * clips or font files, and calls Start, which brings the component to life with an optional saved
 * language. Lookups then go through static members of Multilanguage, so they can be made without
 * holding the component. Resources that are absent, malformed or present only in another language
 * cover the failure and fallback paths.
 */
using Spinfall.Platform;
using static Quellon.Multilanguage;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Quellon.Tests.Localization;

public class LanguageResourcesTests
{
    [Fact]
    public void WordsAudioAndFontsOfTheSelectedLanguageAreLoaded()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.German)
            .Words("German", ("play", "SPIELEN"), ("game.level", "LEVEL {0}"))
            .Clip("German", "win").Clip("German", "lose")
            .Font("Language/Fonts/German/default")
            .Start(savedLanguage: (int)L.German);

        // The two words are "play" and "game.level"; the two clips below are "win" and "lose".
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 2 words!"));
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 2 audio files!"));
        Assert.Equal("SPIELEN", GetWord("play"));
        // GetWord returns the stored pattern with its placeholder; the caller fills it in, so
        // "LEVEL {0}" with 7 gives "LEVEL 7".
        Assert.Equal("LEVEL 7", string.Format(System.Globalization.CultureInfo.InvariantCulture, GetWord("game.level"), 7));
        Assert.Equal("win", GetAudio("win").Name);
        Assert.Equal("default", GetFont("default")?.Name);
        Assert.EndsWith(Path.Combine("German", "default.ttf"), GetFont("default")!.FilePath, StringComparison.Ordinal);
        // An unknown font gives null, whereas unknown words and clips throw.
        Assert.Null(GetFont("title"));
    }

    [Fact]
    public void UnknownWordsAndClipsRaiseKeyNotFoundAndTheEmptyKeyIsEmpty()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Words("English", "h\n=the empty key\nplay=PLAY\n").Start();

        Assert.Equal("", GetWord(""));
        // Keys are case-sensitive: "play" is a key, while "PLAY" is only its value.
        var e = Assert.Throws<KeyNotFoundException>(() => GetWord("PLAY"));
        Assert.Contains("\"PLAY\" in English", e.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => GetAudio("win"));
    }

    [Fact]
    public void MissingResourcesLoadNothingWithoutFailing()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Start();

        Assert.Equal(L.English, CurrentLanguage);
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 0 words!"));
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 0 audio files!"));
        Assert.Null(GetFont("default"));
        // A language that was not offered gives an empty set of words instead of an exception.
        Assert.Empty(GetWords(L.French));
        Assert.DoesNotContain(kit.Log, m => m.Level == LogLevel.Error);
        Assert.Throws<KeyNotFoundException>(() => GetWord("play"));
    }

    [Fact]
    public void AFontMissingForTheLanguageComesFromTheDefaultLanguage()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.Russian).Font("Language/Fonts/English/default").Start(savedLanguage: (int)L.Russian);

        Assert.EndsWith(Path.Combine("English", "default.ttf"), GetFont("default")!.FilePath, StringComparison.Ordinal);

        // By language, the folder is asked anew: a font added later is found.
        kit.Font("Language/Fonts/Russian/default");
        Assert.EndsWith(Path.Combine("Russian", "default.ttf"), GetFont("default", L.Russian)!.FilePath, StringComparison.Ordinal);
        // Turkish has no font file and was not offered, yet the request still falls back to
        // English.
        Assert.EndsWith(Path.Combine("English", "default.ttf"), GetFont("default", L.Turkish)!.FilePath, StringComparison.Ordinal);
        // Null is the answer only once the fallback has failed too: "bold" exists in neither
        // language.
        Assert.Null(GetFont("bold", L.Russian));
    }

    [Fact]
    public void AMalformedResourceFailsTheChangeAndKeepsThePreviousWords()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.French)
            .Words("English", ("play", "PLAY"))
            .Words("French", "h\nplay=JOUER\nplay=ENCORE\n")
            .Start();
        var told = 0;
        onLanguageChanged.Add(() => told++);

        var e = Assert.Throws<LanguageFormatException>(() => ChangeLanguage(L.French));

        Assert.Equal(3, e.LineNumber);
        Assert.Equal("PLAY", GetWord("play"));
        // The new language is already current and saved when its words fail to load, so after the
        // exception the language is French while the lookups still answer in English.
        Assert.Equal(L.French, CurrentLanguage);
        Assert.Equal((int)L.French, kit.SavedLanguage);
        // Listeners are not told of a change that failed.
        Assert.Equal(0, told);
    }

    [Fact]
    public void AMalformedResourceAtStartUpIsLoggedAndTheNextFrameRuns()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Words("English", "h\nbroken\n").Start();

        Assert.Contains(kit.Lines(LogLevel.Error), l => l.Contains("Language/Text/English line 2 has no '='", StringComparison.Ordinal));
        Assert.Same(instance, kit.Host.Scene!.RootObjects[0].GetComponent<Multilanguage>());
        kit.Host.RunFrames(3);
        Assert.Equal(L.English, CurrentLanguage);
        Assert.Equal("", GetWord(""));
    }

    [Fact]
    public void LookupsSurviveTheSceneOfTheComponent()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.German).Words("English", ("play", "PLAY")).Words("German", ("play", "SPIELEN")).Start();
        // The next scene has no Multilanguage component, so the lookups below, and even a language
        // change, must work without one in the scene.
        kit.Engine.Scenes.Register("Next", s => s.CreateObject("Empty"));
        kit.Engine.Scenes.LoadScene("Next");
        kit.Host.Step();

        Assert.Equal("PLAY", GetWord("play"));
        ChangeLanguage(L.German);
        Assert.Equal("SPIELEN", GetWord("play"));
    }

    [Fact]
    public void LookupsBeforeAnyComponentExistsFailClearly()
    {
        // No kit is built here, so the test relies on no earlier component being remembered. The
        // exception type separates this case from an unknown word, which raises
        // KeyNotFoundException.
        Assert.Throws<InvalidOperationException>(() => GetWord("play"));
        Assert.Throws<InvalidOperationException>(() => CurrentLanguage);
    }
}
