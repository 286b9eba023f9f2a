namespace Spinfall.Platform;

/// <summary>
/// Coins paid out by the offerwall, with the payout's id. A service that waits for the app to confirm a payout
/// (<see cref="IOfferwallService.ConfirmPayout"/>) gives every payout its own id and offers an unconfirmed one
/// again, with the same id; an empty id means the service never offers it again.
/// </summary>
public readonly record struct OfferwallPayout(int Coins, string Id = "");
