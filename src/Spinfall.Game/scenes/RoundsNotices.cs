using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// A rounds panel's words while no round is left: the title and message of being out of rounds with the live
/// countdown to the next round (from the rounds manager's timer); with a round left, the panel's other words
/// and no countdown. The after-fail panel says so when the loss spent the last round (any other loss says what
/// it cost); the used-up panel, opened by a tap with no round left, says when the next one comes. Follows the
/// allowance and the countdown while the panel is up.
/// </summary>
public sealed class OutOfRoundsNotice : Component
{
    public MultilanguageSmartText? title;
    public MultilanguageSmartText? message;
    public string outTitleKey = RoundsUiWords.USED_UP_TITLE;
    public string outMessageKey = RoundsUiWords.FAIL_LAST_MESSAGE;
    public string titleKey = RoundsUiWords.FAIL_TITLE;
    public string messageKey = RoundsUiWords.FAIL_MESSAGE;
    /// <summary>The countdown line, shown only when no round is left.</summary>
    public SceneObject? countdown;
    public Text? countdownText;

    // What is shown: −1 nothing yet, 0 the cost of a round, 1 out of rounds; and the seconds on the countdown.
    private int shownKind = -1;
    private int shownSeconds = int.MinValue;

    /// <summary>Whether the panel says the rounds are used up.</summary>
    public bool SaysOutOfRounds => shownKind == 1;

    protected override void OnEnabled()
    {
        shownKind = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var rounds = RoundsManager.instance;
        bool last = rounds is { Rounds: <= 0 };
        int kind = last ? 1 : 0;
        if (kind != shownKind)
        {
            shownKind = kind;
            SetKey(title, last ? outTitleKey : titleKey);
            SetKey(message, last ? outMessageKey : messageKey);
            countdown?.SetActive(last);
            shownSeconds = int.MinValue;
        }
        if (!last || rounds is null || countdownText is null || rounds.TimeLeft == shownSeconds) return;
        shownSeconds = rounds.TimeLeft;
        countdownText.Content = Clock(shownSeconds);
    }

    /// <summary>Minutes and seconds, each at least two digits (1800 s is 30:00).</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static void SetKey(MultilanguageSmartText? text, string key)
    {
        if (text is null || text.key == key) return;
        text.key = key;
        text.InitWord();
    }
}

/// <summary>
/// The payout panel's message: what claiming the coins waiting will do to the allowance — the rounds it adds
/// and where the allowance then stands, that the coins over the cap are not kept, or, at a full allowance,
/// that the claim adds nothing. Follows the coins, the allowance and the language while the panel is up.
/// </summary>
public sealed class PayoutNotice : Component
{
    public Text? message;

    private int shownCoins = -1;
    private int shownRounds = int.MinValue;
    private Multilanguage.ProjectLanguages shownLanguage = Multilanguage.ProjectLanguages.Unknown;

    protected override void OnEnabled()
    {
        shownCoins = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (message is null || RoundsManager.instance is not { } rounds) return;
        int coins = VornikManager.instance?.RoundsToPayout ?? 0;
        var language = Multilanguage.CurrentLanguage;
        if (coins == shownCoins && rounds.Rounds == shownRounds && language == shownLanguage) return;
        shownCoins = coins;
        shownRounds = rounds.Rounds;
        shownLanguage = language;
        message.Content = Describe(coins, rounds.Rounds, rounds.MaxRounds);
    }

    /// <summary>What a claim of <paramref name="coins"/> at <paramref name="rounds"/> of <paramref name="cap"/> rounds gives, in words.</summary>
    public static string Describe(int coins, int rounds, int cap)
    {
        // As the allowance adds them: one round a coin, up to the cap (a count above it takes nothing away).
        long room = Math.Max(0L, (long)cap - rounds);
        int gain = (int)Math.Min(Math.Max(0, coins), room);
        var key = gain <= 0 ? RoundsUiWords.PAYOUT_FULL : gain < coins ? RoundsUiWords.PAYOUT_CAPPED : RoundsUiWords.PAYOUT_GIVES;
        if (!Multilanguage.TryGetWord(key, out var format)) return "";
        return string.Format(CultureInfo.InvariantCulture, format, coins, gain, rounds + gain, cap);
    }
}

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
