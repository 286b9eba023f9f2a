namespace Spinfall.Platform;

/// <summary>Why a payout paid nothing: a reason code and, when there was one, the exception.</summary>
public sealed record OfferwallPayoutError(int Reason, Exception? Exception)
{
    public const int Unknown = 0;
    public const int TermsNotAccepted = 1;
    public const int NotEnoughCoins = 400;

    /// <summary>With <see cref="TermsNotAccepted"/>: the coins earned that wait until the terms are accepted (0 when unknown).</summary>
    public int CoinsWaiting { get; init; }
}
