using System.Numerics;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Builds the combo meter (its word over a horizontal rounded track whose fill the ball drives, behind it a red
/// glow that pulses while a running combo is about to end); <see cref="HudLayout"/> places it in the HUD's upper
/// left, under the top strip and above the tower's top: left of the ball's bounce in a portrait window, in the
/// side space of a wide one, and never over the tower, whose top ring the camera always frames lower down.
/// </summary>
public static class ComboMeterBuilder
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TrackSize = new(300f, 38f);
    private static readonly Color WarningColor = new(1f, 0.18f, 0.2f, 0.75f);

    /// <summary>The meter's size, canvas units of the play HUD.</summary>
    public static readonly Vector2 Size = new(340f, 136f);

    /// <summary>The word's font size, canvas units of the play HUD (well above its smallest).</summary>
    public const float WORD_FONT_SIZE = 60f;

    public static ComboMeterParts Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = scene.CreateUiObject("ComboMeter", canvas.Transform);
        root.SetActive(false);
        root.RectTransform!.Place(TopLeft, Vector2.Zero, Size, TopLeft);

        var trackAt = new Vector2(0f, -Size.Y + TrackSize.Y + 8f);
        var warning = AddBox(scene, root, "ComboWarning", TopLeft, trackAt + new Vector2(-8f, 8f), TrackSize + new Vector2(16f, 16f),
            WarningColor, 27f, TopLeft);
        warning.RaycastTarget = false;
        warning.SceneObject.AddComponent<Pulse>(p => p.graphic = warning);
        warning.SceneObject.SetActive(false);

        var track = AddBox(scene, root, "ComboTrack", TopLeft, trackAt, TrackSize, new Color(0f, 0f, 0f, 0.28f), 19f, TopLeft);
        track.RaycastTarget = false;
        var fill = AddBox(scene, track.SceneObject, "ComboFill", Middle, Vector2.Zero, Vector2.Zero, Color.White, 19f);
        fill.RectTransform!.StretchFull();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var word = AddWord(scene, root, "ComboWord", HudWords.COMBO, TopLeft, new Vector2(4f, 0f), new Vector2(330f, 76f), WORD_FONT_SIZE,
            TextAnchor.MiddleLeft, bold: true, pivot: TopLeft);
        HudBuilder.Outline(word, 5f);
        word.RaycastTarget = false;
        return new ComboMeterParts(root, fill, warning.SceneObject);
    }
}
