using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A built modal panel: its own object (hidden until shown; it carries the canvas and <paramref name="Group"/>,
/// the group over the whole panel for fading it in and holding its controls while it arrives), the card and
/// its controls.
/// </summary>
public sealed record ModalPanel(SceneObject Root, CanvasGroup Group, Image Card, Text Title, Text Message, UXButton PrimaryButton,
    UXButton? SecondaryButton)
{
    /// <summary>The shell the panel stands in (its place on the screen, its arrival).</summary>
    public PanelShell? Shell { get; init; }
}
