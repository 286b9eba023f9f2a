using System.Numerics;
using Quellon;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The edge filter in a real window, against the same frame drawn straight into the window: a slanted dark
/// box on a light ground gains in-between shades along its edges, while flat areas, an upright edge and a
/// text (marked by its blending, so the filter leaves its pixels alone) come out exactly as drawn.
/// </summary>
public sealed class EdgeFilterWindowTests : IClassFixture<DisplayFixture>
{
    private const string SceneName = "edge-filter";
    private static readonly Color Ground = new(0.92f, 0.9f, 0.96f);
    private static readonly Color Ink = new(0.08f, 0.07f, 0.12f);

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public EdgeFilterWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [IsolatedTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void SlantedEdgesAreSmoothedWhileTextFlatAreasAndUprightEdgesStayAsDrawn(int width, int height)
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log, width: width, height: height, smoothing: EdgeSmoothing.EdgeFilter);
        window.Engine.Scenes.Register(SceneName, Build);
        window.Engine.Scenes.LoadImmediately(SceneName);
        window.Frames(3);
        var renderer = window.Host.Renderer;
        Assert.Equal(EdgeSmoothing.EdgeFilter, renderer.Smoothing);

        var filtered = window.Screenshot($"edge-filter-{width}x{height}");
        renderer.FiltersEdges = false;
        var plain = window.Screenshot($"edge-filter-off-{width}x{height}");
        renderer.FiltersEdges = true;

        // The slanted box's edges: in the plain frame nearly every pixel is ground or ink; filtered, a share
        // of the edge pixels take shades between them.
        int plainBetween = Between(plain), filteredBetween = Between(filtered);
        output.WriteLine($"in-between pixels: plain {plainBetween}, filtered {filteredBetween}");
        Assert.True(filteredBetween > plainBetween + 200, $"the filter smooths the slanted edges ({plainBetween} -> {filteredBetween} in-between pixels)");

        // Every pixel of the text's rectangle, and of the panel's upright left edge with the ground around it.
        var (textWorst, textPixels) = Worst(filtered, plain, Screen(window.Engine, "Label"));
        output.WriteLine($"text: {textPixels} pixels, worst difference {textWorst}/255");
        Assert.True(textPixels > 1000, "the text's rectangle is on screen");
        Assert.Equal(0, textWorst);
        var panel = Screen(window.Engine, "Panel");
        var (edgeWorst, _) = Worst(filtered, plain, (panel.X0 - 12, panel.Y0 + 40, panel.X0 + 12, panel.Y1 - 40));
        Assert.Equal(0, edgeWorst);
        var (flatWorst, _) = Worst(filtered, plain, (0, 0, width, 40));
        Assert.Equal(0, flatWorst);
        Assert.DoesNotContain(log.Messages, m => m.Level != LogLevel.Info);
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.ClearColor = Ground; });
        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 17f);
        box.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(2.4f, 2.4f, 0.5f));
            r.Material = new Material("Ink", Ink) { Unlit = true };
        });

        var canvas = UiKit.NewCanvas(scene, "Canvas", 0);
        UiKit.AddBox(scene, canvas, "Panel", UiKit.Middle, new Vector2(0f, -300f), new Vector2(700f, 220f), Ink, 0f);
        UiKit.AddLabel(scene, canvas, "Label", "Smooth 0123 Wg", UiKit.Middle, new Vector2(0f, -300f), new Vector2(560f, 120f), 64f,
            bold: true, color: Color.White);
    }

    /// <summary>Pixels whose brightness lies well between the ground's and the ink's.</summary>
    private static int Between(PngImage image)
    {
        float ground = Luma(Ground.r * 255f, Ground.g * 255f, Ground.b * 255f), ink = Luma(Ink.r * 255f, Ink.g * 255f, Ink.b * 255f);
        int count = 0;
        // The upper half holds the box and nothing else.
        for (int y = 0; y < image.Height / 2; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b, _) = image[x, y];
            float t = (Luma(r, g, b) - ink) / (ground - ink);
            if (t is > 0.15f and < 0.85f) count++;
        }
        return count;
    }

    private static float Luma(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;

    private static (int Worst, int Pixels) Worst(PngImage one, PngImage other, (int X0, int Y0, int X1, int Y1) area)
    {
        int worst = 0, pixels = 0;
        for (int y = Math.Max(0, area.Y0); y < Math.Min(one.Height, area.Y1); y++)
        for (int x = Math.Max(0, area.X0); x < Math.Min(one.Width, area.X1); x++)
        {
            var (r, g, b, _) = one[x, y];
            var (r2, g2, b2, _) = other[x, y];
            worst = Math.Max(worst, Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))));
            pixels++;
        }
        return (worst, pixels);
    }

    /// <summary>A UI object's rectangle in window pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Screen(Engine engine, string name)
    {
        var rect = engine.Scenes.ActiveScene!.RootObjects.SelectMany(Descendants).First(o => o.Name == name).RectTransform!;
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        var box = rect.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(box.X, box.Y));
        var b = canvas.CanvasToScreen(new Vector2(box.XMax, box.YMax));
        return ((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        new[] { o }.Concat(o.Transform.Children.SelectMany(c => Descendants(c.SceneObject)));
}
