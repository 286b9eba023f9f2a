using Spinfall.Platform;
using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>
/// Shows the word of <see cref="key"/> in the <see cref="Text"/> of its scene object, with the current
/// language's font and font size, and follows every language change: while enabled it is subscribed to
/// <see cref="Multilanguage.onLanguageChanged"/>; when enabled again after a change it catches up. A key the
/// language lacks shows the default language's word, or the key itself (see <see cref="Multilanguage.ShownWord"/>).
/// </summary>
public sealed class MultilanguageSmartText : Component
{
    /// <summary>Word key; the empty key shows the empty text.</summary>
    [MultilanguageWord]
    public string key = "";

    /// <summary>A required font's name ("default"); empty keeps the text element's own font.</summary>
    [MultilanguageFont]
    public string font = "";

    public MultilanguageFontSizeOverride[] fontSizeOverrides = [];

    private Text? textComponent;
    private ProjectLanguages initedLanguage = ProjectLanguages.Unknown;
    private int defaultFontSize;
    private bool sizeRead;

    /// <summary>Optional transform of the word before it is shown (upper case, decorations).</summary>
    public TextProcessor? textProcessor;

    public delegate string TextProcessor(string text);

    /// <summary>The text element of this scene object (looked up once, then kept).</summary>
    public Text? TextComponent => textComponent ??= GetComponent<Text>();

    /// <summary>Fills the text with the current language's word, font and size.</summary>
    public void InitWord()
    {
        var text = TextComponent
            ?? throw new InvalidOperationException($"[MultilanguageSmartText]: '{Name}' has no Text to fill.");
        // Filled by code before its object was first switched on: the size as authored is read now.
        ReadSize(text);
        var word = ShownWord(key);
        if (textProcessor is not null) word = textProcessor(word);
        text.Content = word;
        if (!string.IsNullOrEmpty(font)) text.Font = GetFont(font);
        initedLanguage = CurrentLanguage;
        text.FontSize = LocalizedFontSize.For(fontSizeOverrides, defaultFontSize, initedLanguage);
    }

    protected override void OnCreated()
    {
        textComponent = GetComponent<Text>();
        if (textComponent is not null) ReadSize(textComponent);
    }

    private void ReadSize(Text text)
    {
        if (sizeRead) return;
        sizeRead = true;
        defaultFontSize = LocalizedFontSize.Of(text);
    }

    protected override void OnEnabled()
    {
        try
        {
            if (initedLanguage != CurrentLanguage) InitWord();
        }
        finally
        {
            // Subscribed even when this fill failed, so the next language change still reaches the text.
            onLanguageChanged.Add(languageChanged ??= InitWord);
        }
    }

    protected override void OnDisabled() => onLanguageChanged.Remove(languageChanged ??= InitWord);

    // The subscription, made once: a text switched on and off in play (the combo label, a panel's words)
    // allocates no new callback each time.
    private OnLanguageChangedCallback? languageChanged;
}
