using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// What the audio and vibration toggle buttons share: a press of the button on the same object (the kit's
/// <see cref="UXButton"/>, armed and under the press guard as every panel's, or an engine <see cref="Button"/>)
/// calls <see cref="SwitchState"/>, and the state shows as the picture and colour of <see cref="graphic"/>.
/// Main thread only.
/// </summary>
public abstract class ToggleButtonBase : Component
{
    /// <summary>The image whose picture and colour show the state; nothing is shown while it is unset.</summary>
    public Image? graphic;

    /// <summary>The colour of an active state.</summary>
    public Color activeColor = Color.White;

    /// <summary>The colour of an inactive state.</summary>
    public Color disableColor = Color.White;

    private Button? button;
    private UXButton? kitButton;

    /// <summary>Moves to the next state: the picture, the colour and the setting behind it.</summary>
    public abstract void SwitchState();

    /// <summary>Whether the toggle shows its "on" state (a knob or a caption can follow it).</summary>
    public abstract bool IsOn { get; }

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        kitButton = GetComponent<UXButton>();
        // Removing first keeps one binding when this component was copied with its button's listener.
        button?.OnClick.RemoveListener(SwitchState);
        button?.OnClick.AddListener(SwitchState);
        kitButton?.onClick.RemoveListener(SwitchState);
        kitButton?.onClick.AddListener(SwitchState);
    }

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveListener(SwitchState);
        kitButton?.onClick.RemoveListener(SwitchState);
    }

    /// <summary>Shows <paramref name="icon"/> in <paramref name="color"/>.</summary>
    protected void Show(Sprite? icon, Color color)
    {
        if (graphic is null) return;
        graphic.Sprite = icon;
        graphic.Color = color;
    }

    /// <summary>Sets the colour only; the picture stays as it is.</summary>
    protected void Paint(Color color)
    {
        if (graphic is not null) graphic.Color = color;
    }

    protected Color ColorFor(bool active) => active ? activeColor : disableColor;
}
