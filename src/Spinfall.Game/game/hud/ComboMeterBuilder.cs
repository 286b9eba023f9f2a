using System.Numerics;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Lays the combo meter out at the left edge of the HUD: a word over a vertical rounded track whose fill the
/// ball drives, and behind it a red glow that pulses while a running combo is about to end.
/// </summary>
public static class ComboMeterBuilder
{
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 TrackSize = new(44f, 480f);
    private static readonly Color WarningColor = new(1f, 0.18f, 0.2f, 0.75f);

    public static ComboMeterParts Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = scene.CreateUiObject("ComboMeter", canvas.Transform);
        root.SetActive(false);
        root.RectTransform!.Place(Left, new Vector2(84f, -40f), new Vector2(140f, 600f));

        var warning = AddBox(scene, root, "ComboWarning", Middle, new Vector2(0f, -30f), TrackSize + new Vector2(32f, 32f), WarningColor, 38f);
        warning.RaycastTarget = false;
        warning.SceneObject.AddComponent<Pulse>(p => p.graphic = warning);
        warning.SceneObject.SetActive(false);

        var track = AddBox(scene, root, "ComboTrack", Middle, new Vector2(0f, -30f), TrackSize, new Color(0f, 0f, 0f, 0.28f), 22f);
        track.RaycastTarget = false;
        var fill = AddBox(scene, track.SceneObject, "ComboFill", Middle, Vector2.Zero, Vector2.Zero, Color.White, 22f);
        fill.RectTransform!.StretchFull();
        fill.FillMethod = ImageFillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var word = AddWord(scene, root, "ComboWord", HudWords.COMBO, Top, new Vector2(0f, -10f), new Vector2(240f, 60f), 38f, bold: true);
        HudBuilder.Outline(word, 4f);
        word.RaycastTarget = false;
        return new ComboMeterParts(root, fill, warning.SceneObject);
    }
}
