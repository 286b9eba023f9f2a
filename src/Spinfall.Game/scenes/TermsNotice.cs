using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// The terms panel's message while coins earned in the offerwall wait on the terms: it says how many, and how
/// many rounds accepting would make of them at the allowance as it stands (those over the cap are not kept);
/// otherwise the panel's usual message. The waiting coins are forgotten when the panel is closed or the terms
/// are accepted.
/// </summary>
public sealed class TermsNotice : Component
{
    public MultilanguageSmartText? message;

    private int waiting;
    private Multilanguage.ProjectLanguages shownLanguage = Multilanguage.ProjectLanguages.Unknown;
    private int shownWaiting = -1;
    private int shownRounds = int.MinValue;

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
        int rounds = RoundsManager.instance?.Rounds ?? 0;
        if (waiting == shownWaiting && language == shownLanguage && rounds == shownRounds) return;
        shownWaiting = waiting;
        shownLanguage = language;
        shownRounds = rounds;
        if (waiting <= 0)
        {
            message.Enabled = true;
            message.InitWord();
            return;
        }
        // The usual word would come back at a language change: the notice keeps the text while coins wait.
        message.Enabled = false;
        if (message.TextComponent is { } text) text.Content = Describe(waiting, rounds, RoundsManager.instance?.MaxRounds ?? RoundsManager.MAX_ROUNDS);
    }

    /// <summary>What <paramref name="coins"/> waiting on the terms become at <paramref name="rounds"/> of <paramref name="cap"/> rounds, in words.</summary>
    public static string Describe(int coins, int rounds, int cap)
    {
        // As a claim would add them: one round a coin, up to the cap.
        long room = Math.Max(0L, (long)cap - rounds);
        int gain = (int)Math.Min(Math.Max(0, coins), room);
        var key = gain <= 0 ? RoundsUiWords.TERMS_WAITING_FULL : gain < coins ? RoundsUiWords.TERMS_WAITING_CAPPED : RoundsUiWords.TERMS_WAITING;
        if (!Multilanguage.TryGetShownWord(key, out var format)) return "";
        return string.Format(CultureInfo.InvariantCulture, format, coins, gain, rounds + gain, cap);
    }
}
