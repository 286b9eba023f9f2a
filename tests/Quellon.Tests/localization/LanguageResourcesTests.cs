/*
 * Checks the static word, audio and font lookups of Multilanguage against a content folder that
 * LocalizationKit makes for the test. A test offers languages (the first argument is the default),
 * writes resources and calls Start, which loads a scene with the component and steps one frame;
 * then it reads the lookups and the log. Two word lookups are told apart: GetWord throws for a
 * word the current language lacks, while ShownWord falls back to the default language's word and
 * then to the key itself.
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

        // The kit writes "German" as a header line above the two pairs, and the header does not
        // count as a word.
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 2 words!"));
        Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 2 audio files!"));
        Assert.Equal("SPIELEN", GetWord("play"));
        Assert.Equal("LEVEL 7", string.Format(System.Globalization.CultureInfo.InvariantCulture, GetWord("game.level"), 7));
        Assert.Equal("win", GetAudio("win").Name);
        Assert.Equal("default", GetFont("default")?.Name);
        Assert.EndsWith(Path.Combine("German", "default.ttf"), GetFont("default")!.FilePath, StringComparison.Ordinal);
        // Null, not an exception: neither the German folder nor that of the default language holds
        // a "title" font.
        Assert.Null(GetFont("title"));
    }

    [Fact]
    public void GetWordRaisesKeyNotFoundForAnUnknownKeyWhileATextShowsTheKeyWithOneError()
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English).Words("English", "h\n=the empty key\nplay=PLAY\n").Start();

        // The file does give the empty key a value, "the empty key", yet the lookup answers with
        // an empty string.
        Assert.Equal("", GetWord(""));
        // Keys are case-sensitive: the file has "play", so "Play" is missing.
        var missing = Assert.Throws<KeyNotFoundException>(() => GetWord("Play"));
        Assert.Contains("\"Play\"", missing.Message, StringComparison.Ordinal);
        Assert.False(TryGetWord("Play", out var word));
        Assert.Equal("", word);
        Assert.Empty(kit.Lines(LogLevel.Error)); // the caller decides what a missing word means

        // Asked twice on purpose: both calls show the key, but the error is logged for the first
        // one alone. English is both current and default here, so the message names one language.
        Assert.Equal("Play", ShownWord("Play"));
        Assert.Equal("Play", ShownWord("Play"));
        Assert.Equal("PLAY", ShownWord("play"));
        Assert.Equal(["[Multilanguage]: No word \"Play\" in English; the key is shown."], kit.Lines(LogLevel.Error));
        Assert.Throws<KeyNotFoundException>(() => GetAudio("win"));
    }

    [Fact]
    public void AMissingOrEmptyEnglishFileIsOneErrorAndTextsShowTheirKeys()
    {
        // Null writes no file, "" writes an empty one, and the last has a header without words;
        // the three must behave alike.
        foreach (var english in new string?[] { null, "", "header only\n" })
        {
            using var kit = new LocalizationKit();
            if (english is not null) kit.Words("English", english);
            kit.Offer(L.English, L.English, L.French).Start();
            // A second scene with its own component loads the words again, and the change to
            // French loads once more, so the single error below has to hold over three loads.
            // French has no file either, but the error names English.
            kit.Engine.Scenes.Register("Again", s => s.CreateObject("Multilanguage").AddComponent<Multilanguage>(m => m.multilanguageSettings = kit.Settings));
            kit.Engine.Scenes.LoadImmediately("Again");
            ChangeLanguage(L.French);

            Assert.Equal(L.French, CurrentLanguage);
            Assert.True(kit.Logged(LogLevel.Info, "[Multilanguage]: Loaded 0 words!"));
            Assert.Equal(("play", "game.level"), (ShownWord("play"), ShownWord("game.level")));
            Assert.Throws<KeyNotFoundException>(() => GetWord("play"));
            var error = Assert.Single(kit.Lines(LogLevel.Error)); // once, whatever the scene loads and the texts
            Assert.Contains("Language/Text/English", error, StringComparison.Ordinal);
            // GetWords gives an empty set for a language that is not offered and has no file; it
            // does not throw.
            Assert.Empty(GetWords(L.German));
        }
    }

    [Fact]
    public void AFontMissingForTheLanguageComesFromTheDefaultLanguage()
    {
        using var kit = new LocalizationKit();
        // The saved language is Russian, which has no font folder, so the lookup has to go on to
        // English, the default.
        kit.Offer(L.English, L.English, L.Russian).Font("Language/Fonts/English/default").Start(savedLanguage: (int)L.Russian);

        Assert.EndsWith(Path.Combine("English", "default.ttf"), GetFont("default")!.FilePath, StringComparison.Ordinal);

        // By language, the folder is asked anew: a font added later is found.
        kit.Font("Language/Fonts/Russian/default");
        Assert.EndsWith(Path.Combine("Russian", "default.ttf"), GetFont("default", L.Russian)!.FilePath, StringComparison.Ordinal);
        // Turkish is not even offered, and still gets the default language's font.
        Assert.EndsWith(Path.Combine("English", "default.ttf"), GetFont("default", L.Turkish)!.FilePath, StringComparison.Ordinal);
        Assert.Null(GetFont("bold", L.Russian));
    }

    [Theory]
    [InlineData("h\nplay=JOUER\nplay=ENCORE\n", "line 3 repeats the key \"play\"", "JOUER")]
    [InlineData("h\nbroken line\nplay=JOUER\n", "line 2 has no '='", "JOUER")]
    [InlineData("h\r\nplay=JOUER\r\nno equals\r\nalso none\r\n", "line 3 has no '=': \"no equals\" (and 1 more faulty lines)", "JOUER")]
    [InlineData("h\nbroken\n", "line 2 has no '='", "PLAY")]
    // A line of bytes that are no UTF-8 (a lone continuation byte, a cut sequence) is one of the faulty lines.
    [InlineData("h\nplay=JO\u0080UER\n", "line 2 is not UTF-8 text", "PLAY")]
    [InlineData("h\nplay=JOUER\nquit=\u00C3\n", "line 3 is not UTF-8 text", "JOUER")]
    public void ADamagedResourceLeavesOutItsFaultyLinesWithOneErrorAndItsTextsFallBackToTheDefaultLanguage(string french, string fault, string play)
    {
        using var kit = new LocalizationKit();
        kit.Offer(L.English, L.English, L.French)
            .Words("English", ("play", "PLAY"), ("quit", "QUIT"))
            // Characters up to U+00FF stand for single bytes, so a test can write bytes that are no UTF-8.
            .Words("French", french.Any(c => c is >= '\u0080' and <= '\u00FF') ? french.Select(c => (byte)c).ToArray() : System.Text.Encoding.UTF8.GetBytes(french))
            .Start();
        var told = 0;
        onLanguageChanged.Add(() => told++);

        // The same change twice: both save, load and tell the subscriber (told is 2), but the
        // damaged file is reported once.
        ChangeLanguage(L.French);
        ChangeLanguage(L.French);

        // No case leaves a usable French "quit", so it shows English's word. That fallback adds no
        // error of its own, since the error about the file stays the single one.
        Assert.Equal((play, "QUIT"), (ShownWord("play"), ShownWord("quit")));
        Assert.Throws<KeyNotFoundException>(() => GetWord("quit"));
        Assert.Equal(L.French, CurrentLanguage);
        Assert.Equal((int)L.French, kit.SavedLanguage);
        Assert.Equal(2, told);
        var error = Assert.Single(kit.Lines(LogLevel.Error));
        Assert.Contains("Language/Text/French " + fault, error, StringComparison.Ordinal);
        // The parser itself still refuses the file.
        Assert.Throws<LanguageFormatException>(() => GetWords(L.French));
    }

    [Fact]
    public void WordsALanguageLacksShowInTheDefaultLanguageNotEnglishWithOneErrorEach()
    {
        using var kit = new LocalizationKit();
        // Spanish is the default although English is offered first, so fallbacks must go to
        // Spanish.
        kit.Offer(L.Spanish, L.English, L.Spanish, L.German)
            .Words("English", ("play", "PLAY"), ("quit", "QUIT"), ("more", "MORE"), ("help", "HELP"))
            .Words("Spanish", ("play", "JUGAR"), ("quit", "SALIR"), ("more", "MÁS"))
            .Words("German", ("play", "SPIELEN"))
            .Start(savedLanguage: (int)L.German);

        // "help" exists in the English file, but English is neither current nor default, so the
        // key is shown.
        Assert.Equal(("SPIELEN", "SALIR", "MÁS", "help"), (ShownWord("play"), ShownWord("quit"), ShownWord("more"), ShownWord("help")));
        Assert.Equal(("SALIR", "help"), (ShownWord("quit"), ShownWord("help")));
        Assert.Throws<KeyNotFoundException>(() => GetWord("quit"));
        // One error per key, in the order the words were first asked for; the second round of
        // lookups adds none.
        Assert.Equal([
            "[Multilanguage]: No word \"quit\" in German; the Spanish word is shown.",
            "[Multilanguage]: No word \"more\" in German; the Spanish word is shown.",
            "[Multilanguage]: No word \"help\" in German or Spanish; the key is shown.",
        ], kit.Lines(LogLevel.Error));
    }

    [Fact]
    public void AMalformedResourceAtStartUpIsLoggedAndTheNextFrameRuns()
    {
        using var kit = new LocalizationKit();
        // The damaged file belongs to the default language, so no other language can supply its
        // words.
        kit.Offer(L.English, L.English).Words("English", "h\nbroken\n").Start();

        Assert.Contains(kit.Lines(LogLevel.Error), l => l.Contains("Language/Text/English line 2 has no '='", StringComparison.Ordinal));
        // Start creates the component's object before anything else in the scene, hence index 0.
        // The component must still be the registered instance after the failed parse.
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
        // The next scene has no Multilanguage, so the lookups below, and the German load in
        // ChangeLanguage, must work without a component in the scene.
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
        // No kit is started here, so the test needs the class-level state to be unset when it
        // begins. The exception differs from the KeyNotFoundException of a missing word, which
        // lets a caller tell "not ready" from "no such word".
        Assert.Throws<InvalidOperationException>(() => GetWord("play"));
        Assert.Throws<InvalidOperationException>(() => CurrentLanguage);
    }
}
