namespace Spinfall.Report;

/// <summary>The rounds and coins that went in and out.</summary>
internal sealed record Economy(long RoundsLost, long RoundsFromTimer, long RoundsFromCoins, long RoundsOther, long? CoinsEarned, long? CoinsClaimed);
