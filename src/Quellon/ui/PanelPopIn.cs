using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Lets a modal panel arrive instead of popping up: each time its object is shown, its content fades in and
/// its card grows from slightly smaller to full size with a small overshoot. Real time, so a paused game
/// clock never leaves a panel half shown. From the first frame the panel covers what lies beneath (its
/// backdrop takes every press), but its controls take presses only once it is fully shown
/// (<see cref="IsShown"/>, <see cref="Shown"/>): a button nobody could see yet presses nothing.
///
/// A panel may be held back (<see cref="Hold"/>) while another one has the screen, or while a condition holds
/// (<see cref="holdWhile"/>): it is then shown as far as its object goes, but invisible, lets every press
/// through and does not arrive until <see cref="Release"/> (and the condition no longer holds).
///
/// The arrival (its wait, its two tweens) is made once, as the scene is built (<see cref="Prepare"/>) or else at
/// the first showing, and played again for every showing: the end panels show after every attempt, and a
/// showing allocates nothing.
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
    /// <summary>Asked every frame while the panel is shown: while true the panel is held back too (it arrives once it is false, unless held).</summary>
    public Func<bool>? holdWhile;

    private Tween? fade;
    private Tween? grow;
    private RoutineHandle? wait;
    private bool held;
    // Held back by holdWhile (as of the last frame).
    private bool conditionHeld;
    // The wait before the panel arrives and the wait until it has fully arrived: two routines, as each showing
    // starts the second only when the first has run, so both keep their places in the frame's routine order.
    private RealtimeDelay? later;
    private RealtimeDelay? arriving;
    private RoutineHandle? laterHandle;
    private RoutineHandle? arrivingHandle;
    private Action<float>? fadeStep;
    private Action<float>? growStep;
    private float fadeFrom;
    private System.Numerics.Vector3 growFrom;

    /// <summary>Raised once each showing has fully arrived (its controls take presses from then on).</summary>
    public event Action? Shown;

    /// <summary>Raised when the panel's object is hidden.</summary>
    public event Action? Hidden;

    /// <summary>The panel has fully arrived since it was last shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Shown as far as its object goes, but held back (see <see cref="Hold"/>).</summary>
    public bool IsHeld => (held || conditionHeld) && IsActiveAndEnabled;

    /// <summary>Its arrival has begun (its wait is over and it is not held): it is fading in or fully shown.</summary>
    public bool HasBegun { get; private set; }

    protected override void OnEnabled()
    {
        fade?.Kill();
        grow?.Kill();
        IsShown = false;
        HasBegun = false;
        if (card is not null) card.LocalScale = new System.Numerics.Vector3(START_SCALE);
        conditionHeld = holdWhile?.Invoke() == true;
        if (holdWhenShown?.Invoke() == true)
        {
            Hold();
            return;
        }
        held = false;
        if (conditionHeld)
        {
            Conceal();
            return;
        }
        SetGroup(alpha: 0f, blocks: true);
        StartArrival(delay);
    }

    protected override void OnFrame()
    {
        if (holdWhile is null) return;
        bool hold = holdWhile();
        if (hold == conditionHeld) return;
        conditionHeld = hold;
        if (held) return;
        if (hold) Conceal();
        else Reveal(0f);
    }

    /// <summary>Keeps the shown panel invisible and out of the pointer's way until <see cref="Release"/>.</summary>
    public void Hold()
    {
        held = true;
        Conceal();
    }

    private void Conceal()
    {
        IsShown = false;
        HasBegun = false;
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
        if (!IsActiveAndEnabled || conditionHeld) return;
        Reveal(after);
    }

    private void Reveal(float after)
    {
        SetGroup(alpha: 0f, blocks: true);
        if (card is not null) card.LocalScale = new System.Numerics.Vector3(START_SCALE);
        StartArrival(after);
    }

    /// <summary>Makes the arrival's routine and tweens now: the scene's builder calls it, so the first showing allocates nothing either.</summary>
    public void Prepare(TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        later ??= new RealtimeDelay(ArriveNow);
        arriving ??= new RealtimeDelay(Arrived);
        laterHandle ??= FinishedRoutineHandle();
        arrivingHandle ??= FinishedRoutineHandle();
        if (group is not null) fade ??= tweens.Prepare(FADE_SECONDS, fadeStep ??= FadeStep, group.SceneObject).SetEase(Ease.OutQuad).SetUnscaled();
        if (card is not null) grow ??= tweens.Prepare(GROW_SECONDS, growStep ??= GrowStep, card.SceneObject).SetEase(Ease.OutBack).SetUnscaled();
    }

    /// <summary>Arrives after <paramref name="seconds"/> of real time (at once for none), in routines started in the handles of the last arrival.</summary>
    private void StartArrival(float seconds)
    {
        Prepare(Live.Tweens);
        // A stopped routine (hidden or held) may still be listed; a new handle is then made in its place.
        if (seconds > 0f) wait = laterHandle = RestartRoutine(laterHandle, later!.Begin(seconds));
        else ArriveNow();
    }

    private void ArriveNow()
    {
        wait = null;
        HasBegun = true;
        float until = Arrive();
        wait = arrivingHandle = RestartRoutine(arrivingHandle, arriving!.Begin(until));
    }

    /// <summary>Starts the fade and the growth; the seconds until the panel has fully arrived.</summary>
    private float Arrive()
    {
        Prepare(Live.Tweens);
        if (group is not null)
        {
            fadeFrom = group.Alpha;
            fade!.Restart(FADE_SECONDS);
        }
        if (card is not null)
        {
            growFrom = card.LocalScale;
            grow!.Restart(GROW_SECONDS);
        }
        return MathF.Max(group is null ? 0f : FADE_SECONDS, card is null ? 0f : GROW_SECONDS);
    }

    private void FadeStep(float p)
    {
        if (group is not null) group.Alpha = fadeFrom + (1f - fadeFrom) * p;
    }

    private void GrowStep(float p)
    {
        if (card is not null) card.LocalScale = System.Numerics.Vector3.Lerp(growFrom, System.Numerics.Vector3.One, p);
    }

    private void Arrived()
    {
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
        HasBegun = false;
        held = false;
        conditionHeld = false;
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
