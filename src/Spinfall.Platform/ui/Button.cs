namespace Spinfall.Platform;

/// <summary>
/// A pressable control: a press and release on it raises <see cref="OnClick"/> while it is interactable.
/// It tints its <see cref="TargetGraphic"/> (by default the graphic on its own object) for the normal,
/// pressed and disabled states through <see cref="Graphic.Tint"/>, leaving the graphic's colour alone.
/// </summary>
public sealed class Button : UiControl, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool pressed;

    public UiEvent OnClick { get; private set; } = new();

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by a press that started on it.</summary>
    public bool IsPressed => pressed;

    protected internal override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnabled() => ApplyTint();

    // The group and the own switch can change at any time; the state is cheap to re-derive each frame.
    protected internal override void OnFrame() => ApplyTint();

    protected internal override void OnDisabled()
    {
        pressed = false;
        if (TargetGraphic is { } g) g.Tint = NormalColor;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g) return;
        g.Tint = !IsInteractable ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
