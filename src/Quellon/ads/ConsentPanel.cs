using Spinfall.Platform;

namespace Quellon;

/// <summary>The parts of a built consent panel, for scene code that restyles or relabels them.</summary>
public sealed class ConsentPanel
{
    internal ConsentPanel(ModalPanel modal, UXButton privacy)
    {
        Modal = modal;
        PrivacyButton = privacy;
    }

    /// <summary>The kit's modal the panel is.</summary>
    public ModalPanel Modal { get; }

    /// <summary>The panel's own object (it carries the canvas); hidden until the controller asks.</summary>
    public SceneObject Root => Modal.Root;

    public Text Title => Modal.Title;

    public Text Message => Modal.Message;

    public UXButton AcceptButton => Modal.PrimaryButton;

    public UXButton DeclineButton => Modal.SecondaryButton!;

    public UXButton PrivacyButton { get; }
}
