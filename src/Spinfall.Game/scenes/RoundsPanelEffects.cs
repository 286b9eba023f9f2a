using Spinfall.Platform;

/// <summary>
/// Lets a modal panel arrive instead of popping up: each time its object is shown, its content fades in and
/// its card grows from slightly smaller to full size with a small overshoot. Real time, so a paused game
/// clock never leaves a panel half shown. The backdrop and the buttons take presses from the first frame.
/// </summary>
internal sealed class PanelPopIn : Component
{
    public const float FADE_SECONDS = 0.16f;
    public const float GROW_SECONDS = 0.24f;
    public const float START_SCALE = 0.92f;

    public CanvasGroup? group;
    public Transform? card;

    private Tween? fade;
    private Tween? grow;

    protected override void OnEnabled()
    {
        fade?.Kill();
        grow?.Kill();
        if (group is not null)
        {
            group.Alpha = 0f;
            fade = group.TweenAlpha(1f, FADE_SECONDS).SetEase(Ease.OutQuad).SetUnscaled();
        }
        if (card is not null)
        {
            card.LocalScale = new System.Numerics.Vector3(START_SCALE);
            grow = card.TweenScale(1f, GROW_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    protected override void OnDisabled()
    {
        // Hidden mid-way: settle at the end state, so the next showing starts from a clean panel.
        fade?.Kill();
        grow?.Kill();
        if (group is not null) group.Alpha = 1f;
        if (card is not null) card.LocalScale = System.Numerics.Vector3.One;
    }
}

/// <summary>
/// Shows <see cref="placeholder"/> while <see cref="watched"/> is hidden: the "connecting" line in the place of
/// a consent button that waits for the offerwall service to answer.
/// </summary>
internal sealed class ShowWhileHidden : Component
{
    public SceneObject? watched;
    public SceneObject? placeholder;

    protected override void OnEnabled() => Sync();

    protected override void OnFrame() => Sync();

    private void Sync()
    {
        if (watched is null || placeholder is null) return;
        placeholder.SetActive(!watched.ActiveSelf);
    }
}
