using Quellon;
using Spinfall.Platform;

/// <summary>
/// Lets a piece of the play HUD (the score) step back while a panel covers the game: it fades out as the
/// screen's backdrop fades in, so it never peeks out above a panel's card, and comes back as the backdrop goes.
/// </summary>
public sealed class StepBackUnderPanels : Component
{
    public Graphic? graphic;

    private float shown = -1f;
    private ScreenBackdrop? backdrop;

    protected override void OnFrame()
    {
        if (graphic is null) return;
        if (backdrop is null || backdrop.SceneObject.IsDestroyed) backdrop = ScreenBackdrop.Ensure(Live);
        float level = backdrop.Level;
        float alpha = 1f - level;
        if (alpha == shown) return;
        shown = alpha;
        graphic.Tint = new Color(1f, 1f, 1f, alpha);
    }
}
