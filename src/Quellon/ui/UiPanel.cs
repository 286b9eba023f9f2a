using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A panel of the screen, as the kit's shell builds it (<see cref="UiKit.AddPanel"/>): its own canvas, the
/// group over it, its arrival if it has one, and whether it wants the screen dimmed beneath it. The panel has
/// no backdrop of its own: while it is up the screen's one backdrop (<see cref="ScreenBackdrop"/>) lies
/// just beneath the topmost such panel and takes every press that misses it, so its opacity never drops as
/// one panel hands over to the next.
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>What lies beneath the panel while it is up.</summary>
    public enum Beneath
    {
        /// <summary>Nothing: the panel stands beside others (a card below an end panel, a toast).</summary>
        Nothing = 0,
        /// <summary>The dim backdrop (<see cref="UiKit.BackdropColor"/>).</summary>
        Dim = 1,
        /// <summary>The backdrop that all but hides what lies beneath (<see cref="UiKit.CoverColor"/>).</summary>
        Cover = 2,
    }

    public Beneath beneath = Beneath.Dim;
    public Canvas? canvas;
    public CanvasGroup? group;
    public PanelPopIn? arrival;
    /// <summary>A press on the backdrop beside the card runs this (none: the press goes nowhere).</summary>
    public Action? onBackdropPress;

    /// <summary>Up and covering what lies beneath: shown, not held back and not fading out (presses stop at it or its backdrop).</summary>
    public bool Covers => beneath != Beneath.Nothing && IsActiveAndEnabled && (group is null || group.BlocksRaycasts)
        && arrival is not { IsHeld: true };

    /// <summary>Covering and seen: past the wait before its arrival (the backdrop shows from then on).</summary>
    public bool Dims => Covers && arrival is not { HasBegun: false };

    public int SortingOrder => canvas?.SortingOrder ?? 0;

    protected override void OnEnabled()
    {
        ScreenBackdrop.Panels.Add(this);
        ScreenBackdrop.PanelsChanged();
    }

    protected override void OnDisabled()
    {
        ScreenBackdrop.Panels.Remove(this);
        ScreenBackdrop.PanelsChanged();
    }
}
