/*
 * Checks three small parts of the kit on a headless host, so no window is needed. Each test builds
 * its own scene, keeps the component made inside the build callback in a captured local, and then
 * drives input, screen size or frame time through the host. The click zone is reached through
 * static members, so its handler is attached after the first Close and before the calls whose
 * reports are counted.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>The click zone, the camera's corners and the frame counter.</summary>
public sealed class SmallWidgetTests
{
    [Fact]
    public void TheClickZoneHidesAtCreationOpensOnceAndClosesOnAClickAnywhere()
    {
        SceneObject? zoneObject = null;
        using var host = UiWorld.Build((s, canvas) =>
        {
            zoneObject = s.CreateUiObject("Zone", canvas);
            zoneObject.RectTransform!.StretchFull();
            zoneObject.AddComponent<Image>(i => i.Color = Color.Clear);
            zoneObject.AddComponent<ClickZone>();
        });
        var heard = new List<bool>();
        Assert.NotNull(ClickZone.instance);
        Assert.False(zoneObject!.ActiveSelf);

        ClickZone.Close(); // closed already: nothing, not even to nobody
        ClickZone.OnZoneClick += heard.Add;
        ClickZone.Close();
        Assert.Empty(heard);

        // The second Open must stay silent: the list holds a single true although Open is called
        // twice.
        ClickZone.Open();
        ClickZone.Open();
        Assert.Equal(new[] { true }, heard);
        Assert.True(zoneObject.ActiveSelf && ClickZone.instance!.IsOpened);

        // The zone is stretched over the whole canvas, so this point far from the centre still
        // hits it, and the close is reported as false.
        host.Click(500f, 100f);
        Assert.Equal(new[] { true, false }, heard);
        Assert.False(zoneObject.ActiveSelf || ClickZone.instance!.IsOpened);
    }

    [Fact]
    public void CameraCornersGiveTheVisibleWorldRectangleOfAnOrthographicCamera()
    {
        Camera? camera = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var o = s.CreateObject("Camera");
            o.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            camera = o.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5f; });
        }, new HeadlessOptions { ScreenWidth = 600, ScreenHeight = 1000 });

        // An orthographic size of 5 is half the visible height, so y runs from -5 to 5. The 600 ×
        // 1000 screen has an aspect of 0.6, which makes half the width 5 × 0.6 = 3.
        var corners = new CameraCorners(camera!);
        Assert.Equal(-3f, corners.Left, 1e-4f);
        Assert.Equal(3f, corners.Right, 1e-4f);
        Assert.Equal(-5f, corners.Bottom, 1e-4f);
        Assert.Equal(5f, corners.Top, 1e-4f);
        Assert.Equal(6f, corners.Width, 1e-4f);
        Assert.Equal(10f, corners.Height, 1e-4f);

        host.Resize(300, 1000); // measured once: later screen changes do not move it
        Assert.Equal(6f, corners.Width, 1e-4f);
    }

    [Theory]
    [InlineData(60, "60")]
    [InlineData(7, "07")]
    [InlineData(144, "144")]
    public void TheCounterShowsWholeFramesPerRealSecondTopRightInBold(int rate, string shown)
    {
        FPSCounter? counter = null;
        using var host = HeadlessHost.WithScene(s => counter = s.CreateObject("FPS").AddComponent<FPSCounter>());
        host.Time.TimeScale = 0f; // real time counts, not game time
        // Three frames of 1/rate seconds give the counter a steady rate to measure; a rate of 7
        // must be padded to "07", while 144 keeps its three digits.
        host.RunFrames(3, 1.0 / rate);

        var label = Assert.Single(host.Engine.LastFrame.Debug, d => d.Kind == UiDrawKind.Text);
        Assert.Equal(shown, label.Text);
        Assert.Equal((540f - 210f, 0f, 200f, 20f), (label.X, label.Y, label.Width, label.Height));
        Assert.Equal((TextAnchor.MiddleRight, true), (label.Alignment, label.Bold));
        Assert.Equal(rate, counter!.fps);
    }
}
