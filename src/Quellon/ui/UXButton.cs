using Spinfall.Platform;

namespace Quellon;

/// <summary>A scale-animated button that invokes <see cref="onClick"/> after a release over it.</summary>
public class UXButton : BaseButton
{
    /// <summary>The click handlers (configured by the scene's code).</summary>
    public UiEvent onClick = new();

    /// <summary>Ignores <paramref name="callback"/>: a click always means the configured handlers.</summary>
    public override void OnClick(Action? callback) => base.OnClick(invokeClick);

    // Made with the button: a click allocates nothing.
    private readonly Action invokeClick;

    public UXButton() => invokeClick = InvokeClick;

    private void InvokeClick() => onClick.Invoke();
}
