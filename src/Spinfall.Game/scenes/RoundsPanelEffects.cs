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
    /// <summary>Real seconds the panel stays invisible (while already taking presses) before it arrives.</summary>
    public float delay;

    private Tween? fade;
    private Tween? grow;
    private RoutineHandle? wait;

    protected override void OnEnabled()
    {
        fade?.Kill();
        grow?.Kill();
        if (group is not null) group.Alpha = 0f;
        if (card is not null) card.LocalScale = new System.Numerics.Vector3(START_SCALE);
        if (delay > 0f) wait = StartRoutine(ArriveLater());
        else Arrive();
    }

    private System.Collections.IEnumerator ArriveLater()
    {
        yield return new WaitForSecondsRealtime(delay);
        wait = null;
        Arrive();
    }

    private void Arrive()
    {
        if (group is not null) fade = group.TweenAlpha(1f, FADE_SECONDS).SetEase(Ease.OutQuad).SetUnscaled();
        if (card is not null) grow = card.TweenScale(1f, GROW_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
    }

    protected override void OnDisabled()
    {
        // Hidden mid-way: settle at the end state, so the next showing starts from a clean panel.
        if (wait is { } pending) StopRoutine(pending);
        wait = null;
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
