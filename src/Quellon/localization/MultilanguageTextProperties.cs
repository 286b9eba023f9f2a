using Spinfall.Platform;
using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>
/// Fills the <see cref="Text"/> of its scene object with the word of a key that code passes at run time, with
/// the current language's font and size. It does not follow language changes: the code calls
/// <see cref="InitWord"/> again when it needs the new language.
/// </summary>
public sealed class MultilanguageTextProperties : Component
{
    [MultilanguageFont]
    public string font = "";

    public MultilanguageFontSizeOverride[] fontSizeOverrides = [];

    private Text? textComponent;
    private bool inited;
    private int defaultFontSize;

    /// <summary>Kept for callers that set one; this component never applies it.</summary>
    public TextProcessor? textProcessor;

    public delegate string TextProcessor(string text);

    /// <summary>The text element of this scene object (looked up once, then kept).</summary>
    public Text? TextComponent => textComponent ??= GetComponent<Text>();

    /// <summary>
    /// Shows the word of <paramref name="key"/>. The first call remembers the element's font size as authored,
    /// which later calls fall back to when the language has no size override. A key the language lacks shows
    /// the default language's word, or the key itself (see <see cref="Multilanguage.ShownWord"/>).
    /// </summary>
    public void InitWord(string key)
    {
        if (!inited)
        {
            inited = true;
            textComponent = GetComponent<Text>();
            if (textComponent is not null) defaultFontSize = LocalizedFontSize.Of(textComponent);
        }
        var text = TextComponent
            ?? throw new InvalidOperationException($"[MultilanguageTextProperties]: '{Name}' has no Text to fill.");
        text.Content = ShownWord(key);
        if (!string.IsNullOrEmpty(font)) text.Font = GetFont(font);
        text.FontSize = LocalizedFontSize.For(fontSizeOverrides, defaultFontSize, CurrentLanguage);
    }
}
