using System.Globalization;
using Quellon;
using Spinfall.Platform;

/// <summary>The frame-cap button's caption: the cap in frames a second, or the word for none; follows the setting and the language.</summary>
public sealed class FrameCapCaption : Component
{
    public Text? caption;

    private int shownCap = -1;
    private Multilanguage.ProjectLanguages shownLanguage;

    protected override void OnFrame()
    {
        if (caption is null) return;
        int cap = DisplaySettings.FrameCap;
        var language = Multilanguage.CurrentLanguage;
        if (cap == shownCap && language == shownLanguage) return;
        shownCap = cap;
        shownLanguage = language;
        caption.Content = cap > 0 ? cap.ToString(CultureInfo.InvariantCulture) : Multilanguage.GetWord(HudWords.NO_FRAME_CAP);
    }
}
