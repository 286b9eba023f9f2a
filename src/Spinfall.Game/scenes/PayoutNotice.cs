using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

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
        if (!Multilanguage.TryGetShownWord(key, out var format)) return "";
        return string.Format(CultureInfo.InvariantCulture, format, coins, gain, rounds + gain, cap);
    }
}
