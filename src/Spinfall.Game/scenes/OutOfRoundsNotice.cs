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
    public string titleKey = RoundsUiWords.OFFER_TITLE;
    public string messageKey = RoundsUiWords.FAIL_MESSAGE;
    /// <summary>The countdown line, shown only when no round is left.</summary>
    public SceneObject? countdown;
    public Text? countdownText;
    /// <summary>Whether the panel says when it is out of rounds (an offer after a win does not).</summary>
    public bool outOfRounds = true;

    // What is shown: −1 nothing yet, 0 the cost of a round, 1 out of rounds; and the seconds on the countdown.
    private int shownKind = -1;
    private int shownSeconds = int.MinValue;

    /// <summary>Whether the panel says the rounds are used up.</summary>
    public bool SaysOutOfRounds => shownKind == 1;

    /// <summary>
    /// Whether an offer of more rounds has nothing to add now: the allowance is full. An offer after a level is
    /// held back meanwhile (<see cref="PanelPopIn.holdWhile"/>), so a claim that fills it closes the offer.
    /// </summary>
    public static bool RoundsFull() => RoundsManager.instance is { } rounds && rounds.Rounds >= rounds.MaxRounds;

    protected override void OnEnabled()
    {
        shownKind = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var rounds = RoundsManager.instance;
        bool last = outOfRounds && rounds is { Rounds: <= 0 };
        int kind = last ? 1 : 0;
        if (kind != shownKind)
        {
            shownKind = kind;
            SetKey(title, last ? outTitleKey : titleKey);
            SetKey(message, last ? outMessageKey : messageKey);
            countdown?.SetActive(last);
            shownSeconds = int.MinValue;
        }
        if (!last || rounds is null || countdownText is null || rounds.SecondsToNextRound == shownSeconds) return;
        shownSeconds = rounds.SecondsToNextRound;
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
