using Spinfall.Platform;

/// <summary>
/// Lets a modal panel arrive instead of popping up: each time its object is shown, its content fades in and
/// its card grows from slightly smaller to full size with a small overshoot. Real time, so a paused game
/// clock never leaves a panel half shown. From the first frame the panel covers what lies beneath (its
/// backdrop takes every press), but its controls take presses only once it is fully shown
/// (<see cref="IsShown"/>, <see cref="Shown"/>): a button nobody could see yet presses nothing.
///
/// A panel may be held back (<see cref="Hold"/>) while another one has the screen: it is then shown as far as
/// its object goes, but invisible, lets every press through and does not arrive until <see cref="Release"/>.
/// </summary>
public sealed class PanelPopIn : Component
{
    public const float FADE_SECONDS = 0.16f;
    public const float GROW_SECONDS = 0.24f;
    public const float START_SCALE = 0.92f;

    public CanvasGroup? group;
    public Transform? card;
    /// <summary>Real seconds the panel stays invisible (while already covering what lies beneath) before it arrives.</summary>
    public float delay;
    /// <summary>Asked each time the panel is shown: true holds it back until <see cref="Release"/>.</summary>
    public Func<bool>? holdWhenShown;

    private Tween? fade;
    private Tween? grow;
    private RoutineHandle? wait;
    private bool held;

    /// <summary>Raised once each showing has fully arrived (its controls take presses from then on).</summary>
    public event Action? Shown;

    /// <summary>Raised when the panel's object is hidden.</summary>
    public event Action? Hidden;

    /// <summary>The panel has fully arrived since it was last shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Shown as far as its object goes, but held back (see <see cref="Hold"/>).</summary>
    public bool IsHeld => held && IsActiveAndEnabled;

    protected override void OnEnabled()
    {
        fade?.Kill();
        grow?.Kill();
        IsShown = false;
        if (card is not null) card.LocalScale = new System.Numerics.Vector3(START_SCALE);
        if (holdWhenShown?.Invoke() == true)
        {
            Hold();
            return;
        }
        held = false;
        SetGroup(alpha: 0f, blocks: true);
        if (delay > 0f) wait = StartRoutine(ArriveLater(delay));
        else Arrive();
    }

    /// <summary>Keeps the shown panel invisible and out of the pointer's way until <see cref="Release"/>.</summary>
    public void Hold()
    {
        held = true;
        IsShown = false;
        StopWait();
        fade?.Kill();
        grow?.Kill();
        SetGroup(alpha: 0f, blocks: false);
    }

    /// <summary>Lets a held panel arrive now (after <paramref name="after"/> real seconds); nothing for a panel not held.</summary>
    public void Release(float after = 0f)
    {
        if (!held) return;
        held = false;
        if (!IsActiveAndEnabled) return;
        SetGroup(alpha: 0f, blocks: true);
        if (card is not null) card.LocalScale = new System.Numerics.Vector3(START_SCALE);
        if (after > 0f) wait = StartRoutine(ArriveLater(after));
        else Arrive();
    }

    private System.Collections.IEnumerator ArriveLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        wait = null;
        Arrive();
    }

    private void Arrive()
    {
        if (group is not null) fade = group.TweenAlpha(1f, FADE_SECONDS).SetEase(Ease.OutQuad).SetUnscaled();
        if (card is not null) grow = card.TweenScale(1f, GROW_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
        wait = StartRoutine(ArrivedAfter(MathF.Max(group is null ? 0f : FADE_SECONDS, card is null ? 0f : GROW_SECONDS)));
    }

    private System.Collections.IEnumerator ArrivedAfter(float seconds)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        wait = null;
        if (group is not null) group.Interactable = true;
        IsShown = true;
        Shown?.Invoke();
    }

    private void SetGroup(float alpha, bool blocks)
    {
        if (group is null) return;
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        group.Interactable = false;
    }

    private void StopWait()
    {
        if (wait is { } pending) StopRoutine(pending);
        wait = null;
    }

    protected override void OnDisabled()
    {
        // Hidden mid-way: settle at the end state, so the next showing starts from a clean panel.
        StopWait();
        fade?.Kill();
        grow?.Kill();
        IsShown = false;
        held = false;
        if (group is not null)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }
        if (card is not null) card.LocalScale = System.Numerics.Vector3.One;
        Hidden?.Invoke();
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
