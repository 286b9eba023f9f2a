namespace Spinfall.Platform;

/// <summary>
/// Base of the controls that react to the pointer (buttons, sliders): an own <see cref="Interactable"/>
/// switch combined with the enclosing <see cref="CanvasGroup"/>s.
/// </summary>
public abstract class UiControl : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Own switch on, enabled and active, and no enclosing group forbids interaction.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);
}
