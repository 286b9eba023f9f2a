using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>The font size a localized text uses for one language.</summary>
[Serializable]
public record struct MultilanguageFontSizeOverride
{
    public ProjectLanguages language;
    public int fontSize;

    public MultilanguageFontSizeOverride(ProjectLanguages language, int fontSize)
    {
        this.language = language;
        this.fontSize = fontSize;
    }
}
