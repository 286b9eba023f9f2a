using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The same button as <see cref="UXButton"/>, kept as its own component for buttons laid out to be driven by
/// an animator (<see cref="BaseButton.AnimationType.Animator"/>).
/// </summary>
public class UXButtonAnimator : BaseButton
{
    public UiEvent onClick = new();

    public override void OnClick(Action? callback) => base.OnClick(invokeClick);

    // Made with the button: a click allocates nothing.
    private readonly Action invokeClick;

    public UXButtonAnimator() => invokeClick = InvokeClick;

    private void InvokeClick() => onClick.Invoke();
}
