using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Builds the consent panel as the kit's modal (<see cref="UiKit.AddModal"/>): a full-screen canvas above
/// everything else whose dimmer takes every press, a card with a title, a message, a privacy-policy link and
/// the accept and decline buttons, wired to the controller. Every button is armed: a press counts only when it
/// starts and ends on the button after the panel has been up for <see cref="UiKit.ARM_SECONDS"/>, so a tap
/// meant for the screen before never answers the question. Call it from scene code, next to where the
/// controller is added. Layout is in canvas units of the 1080 × 1920 portrait reference.
/// </summary>
public static class ConsentPanelBuilder
{
    /// <summary>Above the game's own canvases, so nothing can be pressed around the question.</summary>
    public const int SORTING_ORDER = 1000;

    // The card grows by part of the link's row; the message ends above the link.
    private const float LINK_ROW = 60f;
    private const float LINK_Y = UiKit.MODAL_PRIMARY_Y + 150f;
    private const float MESSAGE_HEIGHT = 300f;

    /// <summary>
    /// Builds the panel in <paramref name="scene"/>, hidden, and makes it the controller's
    /// <see cref="GDPRController.gdprPanel"/>. <paramref name="fit"/> is the app's rule for how a card uses the
    /// window (see <see cref="UiKit.AddModal"/>).
    /// </summary>
    public static ConsentPanel Build(Scene scene, GDPRController controller, ConsentPanelTexts? texts = null,
        Func<Scene, SceneObject, UiRect, SceneObject>? fit = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        texts ??= new ConsentPanelTexts();
        UXButton? privacy = null;
        var modal = UiKit.AddModal(scene,
            new ModalContent("GDPRPanel", SORTING_ORDER, "i", UiKit.Info, texts.Title, texts.Message,
                texts.Accept, () => controller.SetGDPRState(true), texts.Decline, () => controller.SetGDPRState(false)) { Localized = false },
            addContent: card => privacy = UiKit.AddTextButton(scene, card, "PrivacyLink", texts.PrivacyPolicy, UiKit.Bottom,
                new Vector2(0f, LINK_Y), new Vector2(560f, 90f), Color.Clear, controller.OpenPrivacyLink, UiKit.SMALL_FONT + 4f),
            messageHeight: MESSAGE_HEIGHT, extraHeight: LINK_ROW, fit: fit);
        // A clear button: its caption is the link.
        UiKit.CaptionOf(privacy!).Color = UiKit.Info;
        foreach (var button in new[] { modal.PrimaryButton, modal.SecondaryButton!, privacy! }) button.armSeconds = UiKit.ARM_SECONDS;

        controller.gdprPanel = modal.Root;
        return new ConsentPanel(modal, privacy!);
    }
}
