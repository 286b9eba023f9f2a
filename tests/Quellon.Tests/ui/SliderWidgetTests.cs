using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>The kit's slider: the pointer sets it along its track, the focus ring reaches it and the arrows move it by its step.</summary>
public sealed class SliderWidgetTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Slider slider;
    private readonly List<float> heard = [];

    public SliderWidgetTests()
    {
        Slider? made = null;
        host = UiWorld.Build((s, canvas) =>
        {
            var holder = UiWorld.Centred(s, canvas, "Holder", new Vector2(1080f, 1920f));
            // 600 canvas units wide (300 pixels) about the centre; a 70-unit knob, so the track runs 530 units.
            made = UiKit.AddSlider(s, holder, "Volume", UiKit.Middle, Vector2.Zero, new Vector2(600f, 100f), 0f, 1f, 0.5f, 0.1f, heard.Add);
        });
        slider = made!;
        Assert.Equal(0.5f, slider.Value);
        UiFocus.Ensure(host.Engine);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private void Tap(Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void APressAndADragAlongTheTrackSetTheValueAndTheFirstValueIsNotHeard()
    {
        Assert.Empty(heard);
        float left = UiWorld.Centre.X - 265f / 2f; // the track's left end in pixels
        host.PointerDown(left + 265f / 4f, UiWorld.Centre.Y + 20f); // a quarter along, off the thin track but on the widget
        host.Step();
        Assert.Equal(0.25f, slider.Value, 0.01f);
        host.PointerMove(left + 400f, UiWorld.Centre.Y);
        host.Step();
        host.PointerUp(left + 400f, UiWorld.Centre.Y);
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, heard[^1]);
    }

    [Fact]
    public void TheFocusRingReachesItAndTheArrowsMoveItByItsStepWhileEnterLeavesIt()
    {
        Tap(Key.Tab);
        Assert.Same(slider.SceneObject, host.Engine.Scenes.PersistentScene!.RootObjects.Single(o => o.Name == UiFocus.ObjectName)
            .GetComponent<UiFocus>()!.Focused);
        Tap(Key.Right);
        Tap(Key.GamepadRight);
        Assert.Equal(0.7f, slider.Value);
        for (int i = 0; i < 12; i++) Tap(Key.Left);
        Assert.Equal(0f, slider.Value); // on the grid, and held at the end
        Tap(Key.Enter);
        Tap(Key.GamepadA);
        Assert.Equal(0f, slider.Value);
        Assert.Equal([0.6f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], heard);
    }
}
