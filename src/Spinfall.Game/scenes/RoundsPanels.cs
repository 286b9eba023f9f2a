using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Builds the modal panels of the rounds and the offerwall from the kit's modal (<see cref="UiKit.AddModal"/>),
/// each arriving with a <see cref="PanelPopIn"/>. Portrait layout on the 1080 × 1920 reference canvas.
/// </summary>
internal static class RoundsPanels
{
    public static ModalPanel Build(Scene scene, ModalContent content, Action<SceneObject>? addContent = null,
        float messageTop = MODAL_MESSAGE_TOP, float messageHeight = MODAL_MESSAGE_HEIGHT)
    {
        // The card and the badge over its top edge grow into a landscape window's height.
        var panel = AddModal(scene, content, addContent, messageTop, messageHeight, fit: PanelFit.Add);
        panel.Root.AddComponent<PanelPopIn>(p => { p.group = panel.Group; p.card = panel.Card.Transform; }).Prepare(scene.Engine.Tweens);
        return panel;
    }

    /// <summary>
    /// A "connecting" line in the place of <paramref name="button"/>, shown while the button is hidden (the
    /// consent buttons wait for the offerwall service to answer).
    /// </summary>
    public static Text AddConnectingPlaceholder(Scene scene, ModalPanel panel, UXButton button)
    {
        var line = AddWord(scene, panel.Card.SceneObject, "Connecting", RoundsUiWords.CONNECTING, Bottom,
            new Vector2(0f, MODAL_PRIMARY_Y), ModalPrimarySize, 40f, color: TextMuted);
        line.SceneObject.SetActive(false);
        panel.Root.AddComponent<ShowWhileHidden>(s => { s.watched = button.SceneObject; s.placeholder = line.SceneObject; });
        return line;
    }
}
