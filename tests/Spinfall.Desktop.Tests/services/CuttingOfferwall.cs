using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The offerwall service of a run, passed through to the real one except that a test can drop its payout
/// answers or the game's confirmations: the game then never hears of a payout the ledger has made, or the
/// ledger never hears that the game stored it — what a process killed at that moment leaves on the disk.
/// </summary>
internal sealed class CuttingOfferwall(DesktopOfferwallService inner) : ForwardingOfferwallService(inner)
{
    public bool DropPayoutAnswers { get; set; }

    public bool DropConfirmations { get; set; }

    public int PayoutAnswersDropped { get; private set; }

    public override void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError) =>
        Inner.DoPayout(p =>
        {
            if (DropPayoutAnswers) PayoutAnswersDropped++;
            else onSuccess(p);
        }, onError);

    public override void ConfirmPayout(string payoutId)
    {
        if (!DropConfirmations) Inner.ConfirmPayout(payoutId);
    }
}
