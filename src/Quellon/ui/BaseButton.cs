using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// An animated button: a press shrinks its graphic to <see cref="PRESSED_SCALE"/> (or sets an animator
/// trigger), a release grows it back and then clicks, unless the release was not over the pressed object.
/// Scale animations take <see cref="SCALE_DURATION"/> seconds of real time, so buttons work while the game is
/// paused. The interactable state shows through <see cref="Graphic.Tint"/> (the graphic's own colour stays
/// the layout's) and the canvas group's alpha; it is applied when the button is created too, so a button
/// configured as not interactable looks it from the first frame. Derived buttons decide what a click does
/// by overriding <see cref="OnClick"/>. Main thread only.
///
/// A button takes a press only while it is usable (interactable, shown, and no enclosing canvas group forbids
/// interaction, as while its panel is still arriving) and, with <see cref="armSeconds"/>, only once it has been
/// usable that long: a press it does not take neither animates nor clicks, even when the button has become
/// usable by its release. So a button clicks only for a press that started and ended on it while it could be
/// seen and pressed. With <see cref="armingGraphic"/> (the kit's buttons: their caption) the arming shows: the
/// graphic is faint until the button is usable and fades in over the arming seconds. A button that stops being
/// usable leaves its place with the <see cref="PressGuard"/>, and a press where another button stood until a
/// moment ago is not taken either.
/// </summary>
public abstract class BaseButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PRESSED_SCALE = 0.9f;
    /// <summary>Seconds (real time) of each scale animation.</summary>
    public const float SCALE_DURATION = 0.04f;
    /// <summary>Seconds of game time between the release trigger and the click with <see cref="AnimationType.Animator"/>.</summary>
    public const float ANIMATOR_CLICK_DELAY = 0.075f;

    public enum AnimationType
    {
        /// <summary>Scale the graphic.</summary>
        Tween = 0,
        /// <summary>Set animator triggers.</summary>
        Animator = 1,
    }

    public bool interactable = true;
    public Color normalColor = Color.White;
    /// <summary>Tint while not interactable; its alpha is the canvas group's alpha then.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The visual tinted and scaled; the graphic on the button's own object when none is set.</summary>
    public Graphic? graphic;
    public CanvasGroup? canvasGroup;
    public AnimationType animationType = AnimationType.Tween;
    public AnimationController? animator;
    public string pointerDownTrigger = "PointerDown";
    public string pointerUpTrigger = "PointerUp";
    /// <summary>Real seconds the button must have been usable before a press counts (0: at once).</summary>
    public float armSeconds;
    /// <summary>Shown faint (<see cref="ARMING_ALPHA"/>) while the button is not armed, fading in as it arms.</summary>
    public Graphic? armingGraphic;

    /// <summary>The alpha of <see cref="armingGraphic"/>'s tint before the button starts arming.</summary>
    public const float ARMING_ALPHA = 0.35f;

    /// <summary>The running scale animation, if any.</summary>
    protected Tween? tween;
    /// <summary>The last release was not over the object the press hit.</summary>
    protected bool isClickCanceled;
    protected int pointerDownTriggerParameter;
    protected int pointerUpTriggerParameter;
    // The object hit by the last press. Kept as the object itself rather than a hash code, so two objects
    // whose hash codes happen to match can never turn a cancelled release into a click.
    private SceneObject? lastPointerDownObject;
    // Real time since start-up from which the button has been usable without a break; NaN while it is not.
    private double usableSince = double.NaN;
    // The current (or last) press was taken.
    private bool pressTaken;
    // The canvas the button was last usable on (to tell the guard where it stood), and the arming alpha shown.
    private Canvas? usableCanvas;
    private float shownArming = -1f;
    // The scale animation, made once and played again for every press and release, and what it scales.
    private Tween? scaleTween;
    private Transform? scaleTarget;
    private Action<float>? applyScale;
    private System.Numerics.Vector3 scaleFrom;
    private System.Numerics.Vector3 scaleTo;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (graphic is not null) graphic.Tint = value ? normalColor : disabledColor;
            if (canvasGroup is not null) canvasGroup.Alpha = value ? 1f : disabledColor.a;
        }
    }

    /// <summary>The animator's own switch; false without an animator.</summary>
    public bool EnableAnimator
    {
        get => animator is { Enabled: true };
        set
        {
            Engine.Of(Engine)?.Log.Info("Enable property: " + (value ? "True" : "False"));
            if (animator is not null) animator.Enabled = value;
        }
    }

    /// <summary>Interactable, enabled and shown, and every enclosing canvas group lets controls work.</summary>
    public bool IsUsable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Usable, and for at least <see cref="armSeconds"/> when that is set: a press now would be taken.</summary>
    public bool TakesPress => IsUsable && (armSeconds <= 0f
        || (!double.IsNaN(usableSince) && Time.RealtimeSinceStartupAsDouble - usableSince >= armSeconds));

    /// <summary>A press now at <paramref name="screen"/> (pixels, origin top-left) would be taken: <see cref="TakesPress"/>, and no other button stood there a moment ago.</summary>
    public bool TakesPressAt(System.Numerics.Vector2 screen) =>
        TakesPress && !PressGuard.Current.Blocks(this, screen, Time.RealtimeSinceStartupAsDouble);

    /// <summary>Applies <see cref="interactable"/> again after the field was changed directly.</summary>
    public void OnInteractableChange() => Interactable = interactable;

    /// <summary>The release ends the gesture: it clicks unless it was cancelled.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        var over = eventData.PointerCurrentRaycast;
        isClickCanceled = !pressTaken || over is null || !ReferenceEquals(over, lastPointerDownObject);
        // A press the button did not take ends without a trace.
        if (!pressTaken) return;
        pressTaken = false;
        OnClick(null);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        lastPointerDownObject = eventData.PointerPressRaycast;
        CompleteTween();
        pressTaken = TakesPressAt(eventData.Position);
        if (!pressTaken) return;
        if (animationType == AnimationType.Animator) animator?.SetTrigger(pointerDownTriggerParameter);
        else tween = ScaleTo(PRESSED_SCALE, Ease.OutQuad);
    }

    protected override void OnCreated()
    {
        graphic ??= GetComponent<Graphic>();
        if (animationType == AnimationType.Animator)
        {
            pointerDownTriggerParameter = AnimationController.NameToId(pointerDownTrigger);
            pointerUpTriggerParameter = AnimationController.NameToId(pointerUpTrigger);
        }
        OnInteractableChange();
        // The scale tween is made with the scene, so the first press allocates nothing either.
        if (animationType == AnimationType.Tween) PrepareScaleTween();
    }

    protected override void OnEnabled()
    {
        usableSince = double.NaN;
        ShowArming();
    }

    protected override void OnDisabled() => LeavePlace();

    protected override void OnFrame()
    {
        if (!IsUsable) LeavePlace();
        else if (double.IsNaN(usableSince))
        {
            usableSince = Time.RealtimeSinceStartupAsDouble;
            usableCanvas = SceneObject.GetComponentInParent<Canvas>();
        }
        ShowArming();
    }

    /// <summary>Not usable any more: where it stood goes to the guard for a moment.</summary>
    private void LeavePlace()
    {
        if (double.IsNaN(usableSince)) return;
        usableSince = double.NaN;
        if (usableCanvas is not { } canvas || RectTransform is not { } rect) return;
        var r = rect.CanvasRect;
        var a = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new System.Numerics.Vector2(r.XMax, r.YMax));
        PressGuard.Current.Vanished(this, System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b), Time.RealtimeSinceStartupAsDouble);
    }

    // The arming graphic's alpha: faint until usable, then fading in over the arming seconds.
    private void ShowArming()
    {
        if (armingGraphic is null || armSeconds <= 0f) return;
        float p = double.IsNaN(usableSince) ? 0f
            : (float)Math.Clamp((Time.RealtimeSinceStartupAsDouble - usableSince) / armSeconds, 0.0, 1.0);
        float alpha = ARMING_ALPHA + (1f - ARMING_ALPHA) * p;
        if (alpha == shownArming) return;
        shownArming = alpha;
        armingGraphic.Tint = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>
    /// Finishes the release animation and then calls <paramref name="callback"/> (after the animator's delay
    /// with <see cref="AnimationType.Animator"/>); nothing is called when the release was cancelled, and nothing
    /// at all happens while not interactable.
    /// </summary>
    public virtual void OnClick(Action? callback)
    {
        CompleteTween();
        if (!interactable) return;
        var call = isClickCanceled ? null : callback;
        if (animationType == AnimationType.Animator)
        {
            animator?.SetTrigger(pointerUpTriggerParameter);
            // Bound to the button's object: a button destroyed meanwhile clicks nothing.
            if (call is not null) Live.Tweens.Create(ANIMATOR_CLICK_DELAY, static _ => { }, SceneObject).OnComplete(call);
            return;
        }
        tween = ScaleTo(1f, Ease.InQuad).OnComplete(call);
    }

    /// <summary>
    /// Plays the one scale tween of the button (made with it, bound to the scaled object) from the
    /// graphic's scale now to <paramref name="scale"/>: a press or a release allocates nothing.
    /// </summary>
    private Tween ScaleTo(float scale, Ease ease)
    {
        var scaling = PrepareScaleTween();
        scaleFrom = scaleTarget!.LocalScale;
        scaleTo = new System.Numerics.Vector3(scale);
        return scaling.SetEase(ease).OnComplete(null).Restart(SCALE_DURATION);
    }

    /// <summary>The scale tween, made (stopped) when there is none yet or the graphic scaled has changed.</summary>
    private Tween PrepareScaleTween()
    {
        var scaled = graphic?.Transform ?? Transform;
        if (scaleTween is not null && ReferenceEquals(scaleTarget, scaled)) return scaleTween;
        scaleTween?.Kill();
        scaleTarget = scaled;
        return scaleTween = Live.Tweens.Prepare(SCALE_DURATION, applyScale ??= ApplyScale, scaled.SceneObject).SetUnscaled();
    }

    private void ApplyScale(float p) => scaleTarget!.LocalScale = System.Numerics.Vector3.Lerp(scaleFrom, scaleTo, p);

    private void CompleteTween()
    {
        if (tween is { IsActive: true } running) running.Complete();
    }
}
