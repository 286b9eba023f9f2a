namespace Spinfall.EconomyKills;

/// <summary>Where a child kills itself: at a write point of the payout's way, or nowhere (the runner kills it).</summary>
public enum WritePoint
{
    None,
    /// <summary>The ledger has written a payout; the game has not heard of it.</summary>
    AfterLedgerWrite,
    /// <summary>The game has written the coins through; the ledger has not heard the confirmation.</summary>
    AfterGameWrite,
    /// <summary>The claim has taken the coins in memory; the rounds are not written yet.</summary>
    MidClaim,
}
