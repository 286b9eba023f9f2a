/*
 * Checks the three components that put localized words into a Text on the same object.
 * MultilanguageSmartText subscribes to onLanguageChanged while enabled and refills itself;
 * MultilanguageText fills once and removes itself; MultilanguageTextProperties fills when InitWord
 * is called with a key. Kit() prepares the content, and the tests add their components in the
 * scene builder passed to Start, then compare the Text's content, size and font after language
 * changes.
 */
using Spinfall.Platform;
using static Quellon.Multilanguage;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Quellon.Tests.Localization;

public class LocalizedTextTests
{
    /// <summary>
    /// The kit is returned unstarted so that a test can add its texts in Start. The gaps are
    /// deliberate: "only.en" exists in English alone, and Russian has no font.
    /// </summary>
    private static LocalizationKit Kit() => new LocalizationKit()
        .Offer(L.English, L.English, L.German, L.Russian)
        .Words("English", ("play", "Play"), ("only.en", "English only"))
        .Words("German", ("play", "Spielen"))
        .Words("Russian", ("play", "Играть"))
        .Font("Language/Fonts/English/default")
        .Font("Language/Fonts/German/default");

    /// <summary>
    /// German appears twice to show that the first entry counts (30, not 99). English has none, so
    /// it must return to the size the Text was given.
    /// </summary>
    private static readonly MultilanguageFontSizeOverride[] Overrides =
        [new(L.German, 30), new(L.Russian, 28), new(L.German, 99)];

    [Fact]
    public void ASmartTextFillsWordFontAndSizeAndFollowsChanges()
    {
        using var kit = Kit();
        MultilanguageSmartText text = null!;
        // The component is created inside the builder, so the variable is null until Start has run
        // it.
        kit.Start(s => text = LocalizationKit.AddText<MultilanguageSmartText>(s, "Label", c =>
        {
            c.key = "play";
            c.font = "default";
            c.fontSizeOverrides = Overrides;
            c.textProcessor = w => w.ToUpperInvariant();
        }, fontSize: 40f));
        var label = text.TextComponent!;

        Assert.Equal("PLAY", label.Content);
        Assert.Equal(40f, label.FontSize);
        Assert.Contains("English", label.Font!.FilePath, StringComparison.Ordinal);

        // The first override for the language wins; a language without a font of its own gets none.
        ChangeLanguage(L.German);
        Assert.Equal(("SPIELEN", 30f), (label.Content, label.FontSize));
        Assert.Contains("German", label.Font!.FilePath, StringComparison.Ordinal);

        ChangeLanguage(L.Russian);
        Assert.Equal(("ИГРАТЬ", 28f), (label.Content, label.FontSize));
        // Russian has no font file in Kit(), so the font comes from English, the default language.
        Assert.Contains("English", label.Font!.FilePath, StringComparison.Ordinal);

        ChangeLanguage(L.English);
        // Back to 40, the size set on the element, and not the 28 left by Russian: the first size
        // has to be remembered before an override replaces it.
        Assert.Equal(("PLAY", 40f), (label.Content, label.FontSize));
        // Three changes later there is still one subscription; a refill must not subscribe again.
        Assert.Equal(1, onLanguageChanged.Count);
    }

    [Fact]
    public void ASmartTextFilledByCodeBeforeItsObjectWasFirstShownKeepsItsAuthoredSize()
    {
        using var kit = Kit();
        MultilanguageSmartText text = null!;
        kit.Start(s =>
        {
            var panel = s.CreateUiObject("Panel");
            // The panel is inactive and becomes the label's parent, so the label is hidden when
            // the build ends.
            panel.SetActive(false);
            text = LocalizationKit.AddText<MultilanguageSmartText>(s, "Label", c => c.key = "play", fontSize: 44f);
            text.Transform.SetParent(panel.Transform);
        });
        text.key = "only.en";
        // Filling while still hidden must take note of the size 44; the activation that follows
        // must neither lose it nor bring back the word for "play".
        text.InitWord();
        text.Transform.Parent!.SceneObject.SetActive(true);
        Assert.Equal(("English only", 44f), (text.TextComponent!.Content, text.TextComponent.FontSize));
    }

    [Fact]
    public void ASmartTextWithAnEmptyKeyOrNoFontNameLeavesTheElementsOwn()
    {
        using var kit = Kit();
        MultilanguageSmartText text = null!;
        kit.Start(s => text = LocalizationKit.AddText<MultilanguageSmartText>(s, "Label", c => c.key = "", content: "authored"));

        // The empty key shows an empty word in place of "authored". No font name was set, so the
        // Font stays null.
        Assert.Equal("", text.TextComponent!.Content);
        Assert.Null(text.TextComponent.Font);
    }

    [Fact]
    public void ADisabledSmartTextCatchesUpOnceWhenEnabledAgain()
    {
        using var kit = Kit();
        MultilanguageSmartText text = null!;
        kit.Start(s => text = LocalizationKit.AddText<MultilanguageSmartText>(s, "Label", c => c.key = "play"));
        var fills = 0;
        // Set after Start, so the first fill is not counted and fills starts from 0.
        text.textProcessor = w => { fills++; return w; };

        text.Enabled = false;
        // Disabling ends the subscription, which is why the change to German leaves "Play" in
        // place.
        Assert.Equal(0, onLanguageChanged.Count);
        ChangeLanguage(L.German);
        Assert.Equal("Play", text.TextComponent!.Content);
        Assert.Equal(0, fills);

        // Enabling compares what was missed: the language has changed since the last fill, so it
        // fills once. The later off and on finds the same language and leaves fills at 1.
        text.Enabled = true;
        Assert.Equal("Spielen", text.TextComponent.Content);
        Assert.Equal(1, fills);

        // Enabled again without a change: no new fill, and still exactly one subscription.
        text.Enabled = false;
        text.Enabled = true;
        Assert.Equal(1, fills);
        Assert.Equal(1, onLanguageChanged.Count);
    }

    [Fact]
    public void AWordTheLanguageLacksShowsInTheDefaultLanguageAndTheTextStillFollowsChanges()
    {
        using var kit = Kit();
        MultilanguageSmartText text = null!;
        kit.Start(s => text = LocalizationKit.AddText<MultilanguageSmartText>(s, "Label", c =>
        {
            c.key = "only.en";
            c.fontSizeOverrides = Overrides;
        }));
        var label = text.TextComponent!;

        ChangeLanguage(L.German);
        // The word comes from English, but the size is German's 30: overrides go by the current
        // language, not by the one that supplied the word.
        Assert.Equal(("English only", 30f), (label.Content, label.FontSize));
        Assert.Equal(["[Multilanguage]: No word \"only.en\" in German; the English word is shown."], kit.Lines(LogLevel.Error));

        // Enabling it again keeps it subscribed.
        text.Enabled = false;
        text.Enabled = true;
        Assert.Equal(1, onLanguageChanged.Count);
        kit.Host.Step();
        ChangeLanguage(L.English);
        Assert.Equal("English only", label.Content);
    }

    [Fact]
    public void AMultilanguageTextFillsOnceAndRemovesItself()
    {
        using var kit = Kit();
        MultilanguageText text = null!;
        kit.Start(savedLanguage: (int)L.German, build: s =>
            text = LocalizationKit.AddText<MultilanguageText>(s, "Title", c => { c.key = "play"; c.font = "default"; }, fontSize: 33f));
        // The Text is reached through the object, since the localizing component has already
        // removed itself from it.
        var label = text.SceneObject.GetComponent<Text>()!;

        Assert.Equal("Spielen", label.Content);
        Assert.Contains("German", label.Font!.FilePath, StringComparison.Ordinal);
        Assert.Null(text.SceneObject.GetComponent<MultilanguageText>());

        ChangeLanguage(L.English);
        // Nothing listens any more, so the German word stays after the change to English.
        Assert.Equal(("Spielen", 33f), (label.Content, label.FontSize));
    }

    [Fact]
    public void TextPropertiesFillOnEachCallAndFallBackToTheFirstSize()
    {
        using var kit = Kit();
        MultilanguageTextProperties text = null!;
        kit.Start(s => text = LocalizationKit.AddText<MultilanguageTextProperties>(s, "Score", c =>
        {
            c.font = "default";
            c.fontSizeOverrides = Overrides;
            // Would replace every word if it ran; "Spielen" below shows that InitWord with a key
            // does not use it.
            c.textProcessor = _ => "never applied";
        }, fontSize: 50f));
        var label = text.TextComponent!;

        ChangeLanguage(L.German);
        Assert.Equal("", label.Content); // it does not follow changes by itself
        text.InitWord("play");
        Assert.Equal(("Spielen", 30f), (label.Content, label.FontSize));

        ChangeLanguage(L.English);
        // The same call in English gives 50: without an override the size goes back to the first
        // one, not to the 30 of the German fill.
        text.InitWord("play");
        Assert.Equal(("Play", 50f), (label.Content, label.FontSize));
        Assert.Contains("English", label.Font!.FilePath, StringComparison.Ordinal);

        text.InitWord("unknown");
        Assert.Equal("unknown", label.Content);
    }

    [Fact]
    public void TextsOfAMissingWordShowTheDefaultLanguagesWordThenTheKeyWithOneErrorPerKey()
    {
        using var kit = new LocalizationKit()
            .Offer(L.Russian, L.English, L.Russian, L.German)
            .Words("English", ("play", "Play"), ("quit", "Quit"))
            .Words("Russian", ("play", "Играть"))
            .Words("German", ("other", "Andere"));
        var texts = new List<Text>();
        kit.Start(savedLanguage: (int)L.German, build: s =>
        {
            // A and B share a key, so two texts lacking the same word must lead to one error,
            // while C has a key that Russian lacks too.
            foreach (var (name, key) in new[] { ("A", "play"), ("B", "play"), ("C", "quit") })
                texts.Add(LocalizationKit.AddText<MultilanguageSmartText>(s, name, c => c.key = key).TextComponent!);
            // The Text is fetched here because this component will be gone after its single fill.
            texts.Add(LocalizationKit.AddText<MultilanguageText>(s, "D", c => c.key = "play").SceneObject.GetComponent<Text>()!);
        });
        // More frames and a repeated change to German refill the smart texts; neither may add to
        // the two errors below.
        kit.Host.RunFrames(3);
        ChangeLanguage(L.German);

        // Russian is the default language: its word, not English's; a word it lacks too shows the key.
        Assert.Equal(["Играть", "Играть", "quit", "Играть"], texts.Select(t => t.Content));
        Assert.Equal([
            "[Multilanguage]: No word \"play\" in German; the Russian word is shown.",
            "[Multilanguage]: No word \"quit\" in German or Russian; the key is shown.",
        ], kit.Lines(LogLevel.Error));
    }
}
