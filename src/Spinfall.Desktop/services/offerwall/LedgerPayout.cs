namespace Spinfall.Desktop;

/// <summary>A payout the offerwall made: the coins, when (Unix seconds) and its id (empty in ledgers written before payouts had ids).</summary>
public sealed record LedgerPayout(int Coins, long UnixTime, string Id = "");
