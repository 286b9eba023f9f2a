using System.Globalization;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The terms panel's message while coins earned in the offerwall wait on the terms: it says how many and that
/// accepting collects them; otherwise the panel's usual message. The waiting coins are forgotten when the panel
/// is closed or the terms are accepted.
/// </summary>
public sealed class TermsNotice : Component
{
    public MultilanguageSmartText? message;

    private int waiting;
    private Multilanguage.ProjectLanguages shownLanguage = Multilanguage.ProjectLanguages.Unknown;
    private int shownWaiting = -1;

    /// <summary>Coins waiting on the terms, as the panel says it; 0 when it does not.</summary>
    public int Waiting => waiting;

    /// <summary>Says that <paramref name="coins"/> wait on the terms (the panel shows it when it is up).</summary>
    public void SetWaiting(int coins)
    {
        waiting = Math.Max(0, coins);
        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    protected override void OnDisabled()
    {
        waiting = 0;
        Refresh();
    }

    private void Refresh()
    {
        if (message is null) return;
        var language = Multilanguage.CurrentLanguage;
        if (waiting == shownWaiting && language == shownLanguage) return;
        shownWaiting = waiting;
        shownLanguage = language;
        if (waiting <= 0)
        {
            message.Enabled = true;
            message.InitWord();
            return;
        }
        // The usual word would come back at a language change: the notice keeps the text while coins wait.
        message.Enabled = false;
        if (message.TextComponent is { } text && Multilanguage.TryGetWord(RoundsUiWords.TERMS_WAITING, out var format))
            text.Content = string.Format(CultureInfo.InvariantCulture, format, waiting);
    }
}
