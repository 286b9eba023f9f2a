using Quellon;
using VornikIntegration;

/// <summary>Everything <see cref="RoundsUi.Build"/> made, for scene code and tests.</summary>
public sealed record RoundsUiParts(
    RoundsManager Rounds,
    VornikManager Offerwall,
    VornikWrapper Wrapper,
    Analytics Analytics,
    RoundsDisplayParts Display,
    ModalPanel RoundsUsedUp,
    ModalPanel MoreRoundsAfterFail,
    ModalPanel MoreRoundsAfterSuccess,
    ModalPanel Terms,
    ModalPanel UsagePermission,
    ModalPanel? Payout)
{
    /// <summary>Every modal panel built, the payout panel last when there is one.</summary>
    public IEnumerable<ModalPanel> ModalPanels
    {
        get
        {
            yield return RoundsUsedUp;
            yield return MoreRoundsAfterFail;
            yield return MoreRoundsAfterSuccess;
            yield return Terms;
            yield return UsagePermission;
            if (Payout is not null) yield return Payout;
        }
    }
}
