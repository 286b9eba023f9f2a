using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>Chooses a localized text's font size for the current language.</summary>
internal static class LocalizedFontSize
{
    /// <summary>The first override for <paramref name="language"/>, in array order, else <paramref name="defaultFontSize"/>.</summary>
    public static int For(MultilanguageFontSizeOverride[]? overrides, int defaultFontSize, ProjectLanguages language)
    {
        if (overrides is not null)
            foreach (var entry in overrides)
                if (entry.language == language) return entry.fontSize;
        return defaultFontSize;
    }

    /// <summary>The text element's size as an integer (the engine keeps it as a float).</summary>
    public static int Of(Spinfall.Platform.Text text) => (int)MathF.Round(text.FontSize);
}
