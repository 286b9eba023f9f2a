using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A panel as the kit's shell built it (<see cref="UiKit.AddPanel"/>): its root (hidden until shown, with its
/// canvas and <paramref name="Group"/>, the group over the whole panel for fading it in and holding its controls
/// while it arrives), the card, the panel's place on the screen (<paramref name="Panel"/>) and its arrival, if
/// it has one.
/// </summary>
public sealed record PanelShell(SceneObject Root, CanvasGroup Group, Image Card, UiPanel Panel, PanelPopIn? Arrival);
