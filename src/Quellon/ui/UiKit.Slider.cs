using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

// The slider: one widget, reachable by the focus ring, its value set by a press or a drag along the track and by
// the left and right keys while focused.
public static partial class UiKit
{
    /// <summary>
    /// A slider from <paramref name="min"/> to <paramref name="max"/> at <paramref name="value"/>: a rounded track
    /// whose filled part (<see cref="Go"/>) ends at a white knob. The whole <paramref name="size"/> takes presses (a
    /// thin track is hard to hit); a press or a drag sets the value where the pointer is along the track, and while
    /// focused the arrows move it <paramref name="keyStep"/> at a time. <paramref name="changed"/> hears every change
    /// made there (not the first value).
    /// </summary>
    public static Slider AddSlider(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, float value, float keyStep, Action<float> changed, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(changed);
        // The area that takes presses: clear, as tall as the knob and a little more.
        var area = AddBox(scene, parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0f), 0f, pivot);
        float trackHeight = MathF.Max(12f, size.Y * 0.24f), knobSide = MathF.Min(size.Y * 0.7f, size.Y);
        float inset = knobSide / 2f; // the knob's middle reaches both ends of the track, not past them
        var track = AddBox(scene, area.SceneObject, "Track", Middle, Vector2.Zero, new Vector2(size.X - 2f * inset, trackHeight), Track,
            trackHeight / 2f);
        track.RaycastTarget = false;
        var fillObject = scene.CreateUiObject("Fill", track.SceneObject.Transform);
        var fill = fillObject.RectTransform!;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        fillObject.AddComponent<Image>(i => { i.Color = Go; i.CornerRadius = trackHeight / 2f; i.RaycastTarget = false; });
        var knob = AddBox(scene, track.SceneObject, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knobSide, knobSide), Color.White,
            knobSide / 2f);
        knob.RaycastTarget = false;
        var slider = area.SceneObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.KeyStep = keyStep;
            s.FillRect = fill;
            s.HandleRect = knob.RectTransform;
        });
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v => changed(v));
        return slider;
    }
}
