using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]   // the reference aspect at half size
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]     // matching the width: 1080 wide fits exactly
    [InlineData(1080, 1080, 1f, 0.5625f)] // matching the height: 1920 units into 1080 pixels
    [InlineData(1080, 1080, 0.5f, 0.75f)] // halfway in log space: √(1 × 0.5625)
    public void ScaleFactorBlendsWidthAndHeightMatch(int width, int height, float match, float expected)
    {
        Canvas? canvas = null;
        using var host = HeadlessHost.WithScene(s =>
            canvas = s.CreateUiObject("C").AddComponent<Canvas>(c => { c.Scaling = CanvasScaling.MatchWidthOrHeight; c.MatchWidthOrHeight = match; }),
            new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(expected, canvas!.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.CanvasSize.X, 2);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]      // the reference aspect: both sides match
    [InlineData(1280, 720, 0.375f)]   // landscape: the height limits, the canvas grows wide
    [InlineData(3840, 2160, 1.125f)]
    [InlineData(480, 640, 0.3333f)]   // squatter than the reference: the height limits
    [InlineData(540, 1200, 0.5f)]     // narrower than the reference: the width limits, the canvas grows tall
    public void TheDefaultScalingFitsTheWholeReferenceInsideTheScreen(int width, int height, float expected)
    {
        Canvas? canvas = null;
        using var host = HeadlessHost.WithScene(s => canvas = s.CreateUiObject("C").AddComponent<Canvas>(),
            new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(expected, canvas!.ScaleFactor, 3);
        Assert.True(canvas.CanvasSize.X >= 1080f - 0.01f && canvas.CanvasSize.Y >= 1920f - 0.01f, $"canvas {canvas.CanvasSize}");
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> rectangle on the 1080 × 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 200f, 100f, 860f, 1790f, 200f, 100f)] // top-right corner
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]          // bottom-left corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1040f, 1860f)]  // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, 0f, 120f, 0f, 50f, 1080f, 120f)]       // bottom bar
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 1f, 10f, 0f, 0f, 80f, 280f, 880f, 540f, 80f)] // half width, pivot top-left
    public void AnchorsPivotAndSizePlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        RectTransform? rt = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            rt = s.CreateUiObject("R", canvas.Transform).RectTransform!;
            rt.AnchorMin = new Vector2(minX, minY);
            rt.AnchorMax = new Vector2(maxX, maxY);
            rt.Pivot = new Vector2(pivotX, pivotY);
            rt.AnchoredPosition = new Vector2(posX, posY);
            rt.SizeDelta = new Vector2(sizeX, sizeY);
        });
        AssertRect(new UiRect(x, y, w, h), rt!.CanvasRect);
    }

    [Fact]
    public void ATopRightChildLandsOnTheRightScreenPixels()
    {
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var o = s.CreateUiObject("Badge", canvas.Transform);
            o.RectTransform!.Place(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100), pivotValue: Vector2.One);
            o.AddComponent<Image>();
        });
        host.Step();
        var d = Assert.Single(host.Engine.LastFrame.Ui);
        // Canvas x 860..1060 and y 1790..1890 (y up) at half scale, y flipped.
        Assert.Equal((430f, 15f, 100f, 50f), (d.X, d.Y, d.Width, d.Height));
    }

    [Fact]
    public void AScaledParentShrinksItsChildrenAboutItsPivot()
    {
        RectTransform? corner = null, centre = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var panel = UiScenes.Box(s, canvas, "Panel", UiScenes.Middle, Vector2.Zero, new Vector2(1000, 1000));
            panel.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            corner = s.CreateUiObject("Corner", panel.Transform).RectTransform!
                .Place(Vector2.One, Vector2.Zero, new Vector2(100, 100), pivotValue: Vector2.One);
            centre = UiScenes.Box(s, panel, "Centre", UiScenes.Middle, Vector2.Zero, new Vector2(100, 100)).RectTransform!;
        });
        // The panel's corner moves from (1040, 1460) to 540 + 450, 960 + 450; the child is 90 units wide.
        AssertRect(new UiRect(900f, 1320f, 90f, 90f), corner!.CanvasRect);
        AssertRect(new UiRect(495f, 915f, 90f, 90f), centre!.CanvasRect);
    }

    [Theory]
    // A 900 × 1200 card, 80 units kept clear beside it and 100 above and below, between scales 1 and 1.5.
    [InlineData(540, 960, 1.0222f)]   // portrait: the width limits, (540 − 80) / 450
    [InlineData(1280, 720, 1.4333f)]  // landscape: the height limits, (960 − 100) / 600
    [InlineData(3840, 2160, 1.4333f)]
    [InlineData(1080, 1080, 1.4333f)]
    [InlineData(540, 1200, 1.0222f)]  // taller than the reference: still the width
    [InlineData(480, 640, 1.4222f)]   // canvas 1440 × 1920: the width, (720 − 80) / 450
    public void AFitScalesItsContentToTheRoomOfTheWindowAndFollowsAResize(int width, int height, float expected)
    {
        CanvasFit? fit = null;
        RectTransform? card = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var o = UiScenes.FullScreen(s, canvas, "Fit");
            fit = o.AddComponent<CanvasFit>(f => { f.Content = new UiRect(-450f, -600f, 900f, 1200f); f.MaxScale = 1.5f; });
            card = UiScenes.Box(s, o, "Card", UiScenes.Middle, Vector2.Zero, new Vector2(900f, 1200f)).RectTransform!;
        });
        host.Step();
        Assert.Equal(1.0222f, fit!.Scale, 3);
        host.Resize(width, height);
        host.Step();
        Assert.Equal(expected, fit.Scale, 3);
        var size = card!.SceneObject.GetComponentInParent<Canvas>()!.CanvasSize;
        var r = card.CanvasRect;
        Assert.True(r.X >= 79.9f && r.Y >= 99.9f && r.XMax <= size.X - 79.9f && r.YMax <= size.Y - 99.9f, $"{r} in {size}");
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
