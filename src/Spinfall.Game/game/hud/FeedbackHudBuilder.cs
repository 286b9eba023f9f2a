using System.Numerics;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// The HUD's parts of a hold's feedback: a full-screen flash (built first, so every other HUD piece lies over
/// it) and the chain's count that follows the ball. Both hidden, neither takes a press.
/// </summary>
public static class FeedbackHudBuilder
{
    /// <summary>Font size of the count at its smallest, canvas units.</summary>
    public const float COUNT_FONT_SIZE = 84f;

    public static (Image Flash, Text Count) Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var flashObject = scene.CreateUiObject("ScreenFlash", canvas.Transform);
        flashObject.RectTransform!.StretchFull();
        var flash = flashObject.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = false; });
        flashObject.SetActive(false);

        var count = AddLabel(scene, canvas, "ChainCount", "", Vector2.Zero, Vector2.Zero, new Vector2(420f, 140f), COUNT_FONT_SIZE,
            TextAnchor.MiddleLeft, bold: true, pivot: new Vector2(0f, 0.5f));
        HudBuilder.Outline(count, 7f);
        count.RaycastTarget = false;
        count.SceneObject.SetActive(false);
        return (flash, count);
    }
}
