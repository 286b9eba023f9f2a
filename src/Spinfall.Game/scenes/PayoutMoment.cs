using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// Lets the payout panel arrive only at a calm moment: before the level's first press, with no other panel
/// covering the game (no end panel, no consent or rounds panel, no stand-in screen). Coins paid out during an
/// attempt or over an end panel wait (the panel held back, letting every press through); coins still waiting
/// when a scene starts (their panel went with the last scene) are offered again in it once it is calm.
/// </summary>
public sealed class PayoutMoment : Component
{
    public PanelPopIn? payout;
    public PayoutPanelView? view;
    public PlayerController? player;
    public VornikManager? offerwall;

    private bool offeredAgain;

    /// <summary>No attempt under way and nothing else covering the game (<see cref="CalmMoment"/>).</summary>
    public bool IsCalm => CalmMoment.Is(player, payout);

    protected override void OnCreated()
    {
        if (payout is not null) payout.holdWhile = () => !IsCalm;
    }

    protected override void OnFrame()
    {
        if (offeredAgain || payout is null || offerwall is null || payout.SceneObject.ActiveSelf) return;
        if (offerwall.RoundsToPayout <= 0 || !IsCalm) return;
        // Once a scene: the coins a claim has not taken yet, shown as the manager shows a payout.
        offeredAgain = true;
        if (view?.payoutText is { } text) text.Content = offerwall.RoundsToPayout.ToString(CultureInfo.InvariantCulture);
        payout.SceneObject.SetActive(true);
    }
}
