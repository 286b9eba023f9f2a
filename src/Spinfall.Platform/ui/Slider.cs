using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown left to right: the
/// <see cref="FillRect"/>'s right anchor and the <see cref="HandleRect"/>'s anchors follow the normalized
/// value. While interactable, pressing and dragging on it sets the value from the pointer's position along
/// the track (the handle's parent rectangle, else the fill's parent, else the slider's own).
/// </summary>
public sealed class Slider : UiControl, IPointerDownHandler, IDragHandler, IKeyAdjustable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Reclamp(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Reclamp(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Reclamp(); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change notifies.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            var span = maxValue - minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What one key press changes the value by (<see cref="IKeyAdjustable"/>); 0 for a tenth of the range.</summary>
    public float KeyStep { get; set; }

    /// <summary>Moves the value <paramref name="steps"/> key steps while interactable, onto the steps' grid.</summary>
    public void Adjust(int steps)
    {
        if (!IsInteractable) return;
        var step = KeyStep > 0f ? KeyStep : (maxValue - minValue) / 10f;
        if (!(step > 0f)) return;
        // On the steps' grid from the minimum, so ten presses down from 1 by 0.1 land on 0, not on a float's remainder.
        Value = minValue + MathF.Round((value - minValue) / step + steps) * step;
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (for loading saved settings).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnEnabled() => UpdateVisuals();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable) return;
        var track = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;
        if (track is null || SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        var r = track.CanvasRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (canvas.ScreenToCanvas(screen).X - r.X) / r.Width;
    }

    private void Set(float newValue, bool notify)
    {
        var v = Constrain(newValue);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void Reclamp() => Set(value, notify: true);

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (!wholeNumbers) return v;
        float first = MathF.Ceiling(lo), last = MathF.Floor(hi);
        return first > last ? v : Math.Clamp(MathF.Round(v), first, last);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (fillRect is { } fill) fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        if (handleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(n, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(n, handle.AnchorMax.Y);
        }
    }
}
