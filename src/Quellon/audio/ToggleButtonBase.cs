using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// What the audio and vibration toggle buttons share: a press of the engine <see cref="Button"/> on the same
/// object calls <see cref="SwitchState"/>, and the state shows as the picture and colour of <see cref="graphic"/>.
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

    /// <summary>Moves to the next state: the picture, the colour and the setting behind it.</summary>
    public abstract void SwitchState();

    /// <summary>Whether the toggle shows its "on" state (a knob or a caption can follow it).</summary>
    public abstract bool IsOn { get; }

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        if (button is null) return;
        // Removing first keeps one binding when this component was copied with its button's listener.
        button.OnClick.RemoveListener(SwitchState);
        button.OnClick.AddListener(SwitchState);
    }

    protected override void OnDestroyed() => button?.OnClick.RemoveListener(SwitchState);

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
