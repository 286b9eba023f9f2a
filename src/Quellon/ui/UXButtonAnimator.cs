using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The same button as <see cref="UXButton"/>, kept as its own component for buttons laid out to be driven by
/// an animator (<see cref="BaseButton.AnimationType.Animator"/>).
/// </summary>
public class UXButtonAnimator : BaseButton
{
    public UiEvent onClick = new();

    public override void OnClick(Action? callback) => base.OnClick(invokeClick ??= InvokeClick);

    // Made once: a click allocates nothing.
    private Action? invokeClick;

    private void InvokeClick() => onClick.Invoke();
}
