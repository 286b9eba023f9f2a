using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A sliding on/off switch: a knob that sits at the right end of the toggle when on and the left end when
/// off, with an "on" and an "off" label whose colours follow the state. A release of a press on the toggle
/// flips it with a <see cref="KNOB_DURATION"/> s slide (real time, cubic ease-out); a press alone does
/// nothing. The knob must be anchored at the toggle's centre. A change asked for while the knob still slides
/// stops that slide and slides on from where the knob is, so two slides never fight over it. Main thread only.
/// </summary>
public sealed class SmartToggle : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds (real time) of the knob's slide.</summary>
    public const float KNOB_DURATION = 0.1f;

    public delegate void ToggleEvents(bool state);

    public bool defaultState;
    /// <summary>The sliding knob (anchored at the toggle's centre).</summary>
    public RectTransform? movableElement;
    /// <summary>The knob's graphic, taken from the knob at <see cref="Init"/>.</summary>
    public Graphic? movableElementGraphic;
    public Text? enableText;
    public Text? disableText;
    public Color activeOnTextColor = Color.White;
    public Color activeOffTextColor = Color.White;
    public Color disabledTextColor = Color.Grey;
    /// <summary>An optional icon coloured with the knob.</summary>
    public Graphic? icon;

    private bool state;
    private RectTransform? rectTransform;
    private float offsetValue;
    private bool isBusy;
    private Tween? animationTweenCase;
    private bool isInited;

    /// <summary>Raised with the new state whenever it is set (by <see cref="SetState"/> or <see cref="SetStateImmediately"/>).</summary>
    public event ToggleEvents? OnStateChanged;

    public bool State => state;

    /// <summary>Whether the knob is sliding.</summary>
    public bool IsBusy => isBusy;

    /// <summary>Sets the state without animation or notification and lays the knob and colours out for it.</summary>
    public void Init(bool state)
    {
        movableElementGraphic = movableElement?.SceneObject.GetComponent<Graphic>();
        rectTransform = RectTransform;
        offsetValue = rectTransform is not null && movableElement is not null
            ? (rectTransform.Width - movableElement.Width) * 0.5f
            : 0f;
        this.state = state;
        PlaceKnob();
        ApplyColors(state);
        isInited = true;
    }

    /// <summary>Jumps to <paramref name="state"/> when it differs from the current one, and tells the listeners.</summary>
    public void SetStateImmediately(bool state)
    {
        if (state == this.state) return;
        StopSlide();
        this.state = state;
        RaiseChanged(state);
        PlaceKnob();
        ApplyColors(state);
    }

    /// <summary>
    /// Slides to <paramref name="state"/> and tells the listeners, also when it is the current state (the
    /// slide replays), except while a slide to that very state is under way.
    /// </summary>
    public void SetState(bool state)
    {
        Live.Log.Info("Toggle. Current state: " + Bool(this.state) + "  new state: " + Bool(state));
        if (isBusy && state == this.state) return;
        StopSlide();
        isBusy = true;
        this.state = state;
        RaiseChanged(state);
        if (movableElement is null)
        {
            ApplyColors(state);
            isBusy = false;
            return;
        }
        animationTweenCase = movableElement.TweenAnchoredPosition(KnobPosition(state), KNOB_DURATION)
            .SetEase(Ease.OutCubic)
            .SetUnscaled()
            .OnComplete(() =>
            {
                ApplyColors(state);
                isBusy = false;
            });
    }

    public void Toggle() => SetState(!state);

    // The toggle takes the press so that the release comes back to it.
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) { }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => SetState(!state);

    protected override void OnCreated()
    {
        if (!isInited) Init(defaultState);
    }

    private Vector2 KnobPosition(bool on) => new(on ? offsetValue : -offsetValue, 0f);

    private void PlaceKnob()
    {
        if (movableElement is not null) movableElement.AnchoredPosition = KnobPosition(state);
    }

    private void StopSlide()
    {
        if (animationTweenCase is { IsActive: true } running) running.Kill();
        animationTweenCase = null;
        isBusy = false;
    }

    private void ApplyColors(bool on)
    {
        var knob = on ? activeOnTextColor : activeOffTextColor;
        if (enableText is not null) enableText.Color = on ? activeOnTextColor : disabledTextColor;
        if (disableText is not null) disableText.Color = on ? disabledTextColor : activeOffTextColor;
        if (movableElementGraphic is not null) movableElementGraphic.Color = knob;
        if (icon is not null) icon.Color = knob;
    }

    private void RaiseChanged(bool value)
    {
        if (OnStateChanged is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((ToggleEvents)listener)(value); }
            catch (Exception e) { Live.Log.Exception(e, $"[SmartToggle] A state listener on '{Name}' threw"); }
        }
    }

    private static string Bool(bool value) => value ? "True" : "False";
}
