/*
 * Checks a slider's value, its fill and handle anchors and its change notifications, first through
 * properties and then through pointer input. Build sets up the canvas, track, fill and handle in a
 * headless host and returns the host, the slider and a list that collects the values passed to
 * OnValueChanged. The caller owns that host and disposes it.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

public class SliderTests
{
    private static (HeadlessHost Host, Slider Slider, List<float> Changes) Build(Action<Slider>? configure = null)
    {
        Slider? slider = null;
        var changes = new List<float>();
        var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            // 1000 units wide, centred: screen x 20..520.
            var root = UiScenes.Box(s, canvas, "Slider", UiScenes.Middle, Vector2.Zero, new Vector2(1000, 100));
            root.AddComponent<Image>();
            var fillArea = UiScenes.FullScreen(s, root, "FillArea");
            var fill = UiScenes.FullScreen(s, fillArea, "Fill");
            var handle = s.CreateUiObject("Handle", fillArea.Transform);
            handle.RectTransform!.AnchorMin = new Vector2(0f, 0f);
            handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
            slider = root.AddComponent<Slider>(sl =>
            {
                sl.FillRect = fill.RectTransform;
                sl.HandleRect = handle.RectTransform;
                // Runs before the listener is added, so changes made while configuring are not in
                // the list.
                configure?.Invoke(sl);
                sl.OnValueChanged.AddListener(changes.Add);
            });
        });
        return (host, slider!, changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f, 0f)]
    [InlineData(10f, 20f, false, 12.5f, 12.5f, 0.25f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(0f, 10f, true, 11f, 10f, 1f)]
    [InlineData(5f, 5f, false, 7f, 5f, 0f)] // an empty range
    public void TheValueIsClampedAndTheFillFollowsIt(float min, float max, bool whole, float set, float value, float normalized)
    {
        // For example, 3.6 in whole numbers becomes 4, and 4 / 10 gives 0.4. With an empty range
        // of 5..5 the value is 5 and the normalized value 0, where the plain division would be 0 /
        // 0.
        var (host, slider, _) = Build(sl => { sl.MinValue = min; sl.MaxValue = max; sl.WholeNumbers = whole; });
        using var _h = host;
        slider.Value = set;
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(normalized, slider.NormalizedValue, 4);
        Assert.Equal(normalized, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(normalized, slider.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(normalized, slider.HandleRect.AnchorMax.X, 4);
    }

    [Fact]
    public void ListenersHearEachRealChangeIncludingReclamping()
    {
        var (host, slider, changes) = Build(sl => sl.MaxValue = 10f);
        using var _h = host;
        slider.Value = 8f;
        slider.Value = 8f;
        slider.MaxValue = 5f; // the value no longer fits the range
        slider.SetValueWithoutNotify(2f);
        // The repeated 8 adds nothing, lowering the maximum reports the clamped 5, and the silent
        // set to 2 is not reported yet still moves the position to 2 / 5 = 0.4.
        Assert.Equal(new[] { 8f, 5f }, changes);
        Assert.Equal(0.4f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void PressingAndDraggingSetTheValueWhileInteractable()
    {
        var (host, slider, changes) = Build();
        using var _h = host;
        // The track is 500 pixels wide from x 20: (145 − 20) / 500 = 0.25, and the later 395 gives
        // 0.75.
        host.PointerDown(145, 480); // a quarter along the track
        host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        host.PointerMove(395, 480);
        host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        host.PointerUp(600, 480); // released past the end: the last move still counts
        host.Step();
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(3, changes.Count);

        slider.Interactable = false;
        host.Click(145, 480);
        Assert.Equal(1f, slider.Value, 3);
    }
}
