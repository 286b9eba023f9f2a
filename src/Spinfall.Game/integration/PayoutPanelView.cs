using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// Sits on the payout panel's own object: <see cref="payoutText"/> shows the coins waiting to be claimed. The
/// panel's claim button calls <see cref="VornikManager.ClaimPayout"/>.
/// </summary>
public sealed class PayoutPanelView : Component
{
    public Text? payoutText;
}
