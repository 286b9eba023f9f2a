using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// How the game's modal cards use the window: each card (with what stands over its edges) sits in a full-screen
/// object that scales it to the window's room, so a card laid out for the portrait reference keeps its size in
/// a portrait window and grows into the height of a landscape, square or fullscreen one, never leaving it.
/// Every card grows by the same rule, so the panels that follow one another keep one size.
/// </summary>
public static class PanelFit
{
    /// <summary>Canvas units kept clear beside (x) and above and below (y) a card.</summary>
    public static readonly Vector2 Margin = Quellon.UiKit.ModalMargin;

    /// <summary>The most a card grows: in a wide window about half again its portrait size, bounded by the window's height first.</summary>
    public const float MAX_SCALE = Quellon.UiKit.GROW_MAX_SCALE;

    /// <summary>
    /// A full-screen child of <paramref name="parent"/> that scales about the canvas's middle so that
    /// <paramref name="content"/> (its space, scale 1, origin at the middle) fits the window; build the card inside it.
    /// </summary>
    public static SceneObject Add(Scene scene, SceneObject parent, UiRect content) =>
        Quellon.UiKit.AddFit(scene, parent, content, Margin, minScale: 1f, maxScale: MAX_SCALE);

    /// <summary>The fit for a card of <paramref name="size"/> centred in the canvas.</summary>
    public static SceneObject Add(Scene scene, SceneObject parent, Vector2 size) =>
        Add(scene, parent, new UiRect(-size.X / 2f, -size.Y / 2f, size.X, size.Y));
}
