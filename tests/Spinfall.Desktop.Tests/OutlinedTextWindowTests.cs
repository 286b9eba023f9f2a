/*
 * Renders one still scene twice in the same window, first with one-pass outlines and then with
 * them switched off, and compares the two screenshots pixel by pixel. Build lays the scene out
 * through Add, Difference measures the gap between the shots, and Extremes reads the luminance in
 * a named text's box, since two pictures that both lacked their outlines would agree as well. The
 * renderer's text object holds the switch and the counters that tell which way was taken, so the
 * counters are read around the first shot, before the switch is turned.
 */
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Outlined texts in a real window: drawn in one pass by the outline shader, they must look as the eight
/// shifted copies and the face drawn one over the other do (to within 8-bit rounding of the blends), for
/// bold and regular faces, large and small sizes, several lines, a fading text and a scaled one. Shapes
/// sit before, between and after them.
/// </summary>
public sealed class OutlinedTextWindowTests : IClassFixture<DisplayFixture>
{
    private const string SceneName = "outlined-texts";
    /// <summary>
    /// See-through on purpose: where copies overlap the outline gets denser, and one pass has to
    /// reproduce that. One copy covers 0.6 of what is beneath, two cover 1 - 0.4 * 0.4 = 0.84.
    /// </summary>
    private static readonly Color Outline = new(0.06f, 0.05f, 0.14f, 0.6f);
    /// <summary>
    /// Its luminance is about 0.52, well between the limits the test sets for a dark outline (0.25)
    /// and a white face (0.97), so the bare backdrop meets neither.
    /// </summary>
    private static readonly Color Backdrop = new(0.35f, 0.55f, 0.75f);

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public OutlinedTextWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [IsolatedTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void OnePassOutlinesLookLikeTheCopiesBeneathTheFace(int width, int height)
    {
        if (!display.Require(output)) return;
        // Made before the window, so it also hears the messages of its opening; the last assertion
        // covers those too.
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log, width: width, height: height);
        window.Engine.Scenes.Register(SceneName, Build);
        window.Engine.Scenes.LoadImmediately(SceneName);
        window.Frames(3);
        var text = window.Host.Renderer.Text;

        // The frames above may already have raised both counters, so only their growth during the
        // shot counts.
        long onePass = text.OutlinesInOnePass, copies = text.OutlinesByCopies;
        var shot = window.Screenshot($"outlines-one-pass-{width}x{height}");
        Assert.True(text.OutlinesInOnePass > onePass, "the large outlined texts are drawn in one pass");
        long copiesInOnePassShot = text.OutlinesByCopies - copies;

        // Nothing in the scene moves, so a pixel that changes between the shots comes from the way
        // outlines are drawn.
        text.OnePassOutlines = false;
        var reference = window.Screenshot($"outlines-copies-{width}x{height}");
        text.OnePassOutlines = true;

        var (worst, differing) = Difference(shot, reference);
        output.WriteLine($"{differing} pixels differ, by at most {worst}/255; copy by copy in the one-pass frame: {copiesInOnePassShot}");
        Assert.True(worst <= 4, $"one pass differs from the copies by up to {worst}/255 ({differing} pixels)");

        // The outline is there, beneath the face: around the big text dark pixels, inside it the face's white.
        var (darkest, whitest) = Extremes(shot, window.Engine, "Big");
        // Blended once over the backdrop, the outline gives a luminance of about 0.24, just under
        // the limit; overlapping copies go darker.
        Assert.True(darkest < 0.25f, $"the outline darkens the backdrop around the glyphs (darkest {darkest:0.00})");
        Assert.True(whitest > 0.97f, $"the face covers the outline (whitest {whitest:0.00})");
        // A fading text fades its outline with it.
        var (fadedDark, _) = Extremes(shot, window.Engine, "Faded");
        Assert.True(fadedDark > darkest + 0.1f, $"the faded text's outline is lighter ({fadedDark:0.00} against {darkest:0.00})");
        Assert.DoesNotContain(log.Messages, m => m.Level != LogLevel.Info);
    }

    /// <summary>
    /// Compares red, green and blue and leaves alpha out. The loops follow the first image's size,
    /// so the second must be at least as large.
    /// </summary>
    private static (int Worst, int Differing) Difference(PngImage one, PngImage other)
    {
        int worst = 0, differing = 0;
        for (int y = 0; y < one.Height; y++)
        for (int x = 0; x < one.Width; x++)
        {
            var (r, g, b, _) = one[x, y];
            var (r2, g2, b2, _) = other[x, y];
            // The largest channel gap, not the sum: (10, 20, 30) against (12, 17, 30) gives 3.
            int d = Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2)));
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
        }
        return (worst, differing);
    }

    private static void Build(Scene scene)
    {
        var canvas = UiKit.NewCanvas(scene, "Canvas", 0);
        var back = scene.CreateUiObject("Backdrop", canvas.Transform);
        back.RectTransform!.StretchFull();
        back.AddComponent<Image>(i => i.Color = Backdrop);
        // Shapes before, between and after the texts: rounded, round, partly filled, see-through.
        UiKit.AddBox(scene, canvas, "Card", UiKit.Middle, new Vector2(0f, 140f), new Vector2(800f, 160f), UiKit.Card, 40f);
        UiKit.AddBox(scene, canvas, "Dot", UiKit.Middle, new Vector2(-380f, 300f), new Vector2(130f, 130f), UiKit.Gold, 65f);

        Add(scene, canvas, "Big", "0123 Wg", new Vector2(0f, 300f), 120f, 7f, bold: true);
        // Shares the card's centre, (0, 140), so this text is tested over a shape rather than the
        // bare backdrop.
        Add(scene, canvas, "Regular", "Tap to play", new Vector2(0f, 140f), 66f, 4f, bold: false);
        var bar = UiKit.AddBox(scene, canvas, "Bar", UiKit.Middle, new Vector2(0f, 60f), new Vector2(600f, 40f), UiKit.Go, 20f);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        var ring = UiKit.AddBox(scene, canvas, "Ring", UiKit.Middle, new Vector2(380f, -120f), new Vector2(120f, 120f), UiKit.Info, 60f);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        Add(scene, canvas, "Lines", "Combo x4 wraps onto a second line", new Vector2(0f, 0f), 38f, 4f, bold: true, wrapWidth: 320f);
        // Here the outline is a third of the font size, against about a seventeenth for "Big".
        Add(scene, canvas, "Small", "small print", new Vector2(0f, -120f), 12f, 4f, bold: false);
        // The tight box, 300 by 168 instead of the default 900 by 300, keeps "Small" and "Scaled"
        // out of the area Extremes measures; their full-strength outlines would pass for this
        // text's.
        var faded = Add(scene, canvas, "Faded", "88", new Vector2(-200f, -260f), 120f, 7f, bold: true, wrapWidth: 300f, lines: 1.4f);
        // Only the face colour's alpha drops; OutlineColor stays as Add set it, so a lighter
        // outline shows that the renderer applies the text's alpha to it.
        faded.Color = faded.Color with { a = 0.4f };
        var scaled = Add(scene, canvas, "Scaled", "77", new Vector2(200f, -260f), 60f, 4f, bold: true, wrapWidth: 150f);
        scaled.SceneObject.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        UiKit.AddBox(scene, canvas, "Dim", UiKit.Middle, new Vector2(0f, -520f), new Vector2(900f, 80f), UiKit.BackdropColor, 30f);
    }

    private static Text Add(Scene scene, SceneObject canvas, string name, string content, Vector2 at, float size, float outline,
        bool bold, float wrapWidth = 900f, float lines = 2.5f)
    {
        var text = UiKit.AddLabel(scene, canvas, name, content, UiKit.Middle, at, new Vector2(wrapWidth, size * lines), size, bold: bold);
        text.OutlineWidth = outline;
        text.OutlineColor = Outline;
        return text;
    }

    /// <summary>The darkest and the brightest luminance inside a text's rectangle.</summary>
    private static (float Darkest, float Whitest) Extremes(PngImage image, Engine engine, string name)
    {
        // Takes the first match depth first and throws if there is none, so a measured text needs
        // a name of its own in Build.
        var rect = engine.Scenes.ActiveScene!.RootObjects.SelectMany(Descendants).First(o => o.Name == name).RectTransform!;
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        var box = rect.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(box.X, box.Y));
        var b = canvas.CanvasToScreen(new Vector2(box.XMax, box.YMax));
        float darkest = 1f, whitest = 0f;
        // Min and max put the corners in order whichever way the screen's axes run, and clamp the
        // box to the image. A box wholly outside leaves darkest at 1 and whitest at 0, which fails
        // the checks on "Big".
        for (int y = (int)MathF.Max(0, MathF.Min(a.Y, b.Y)); y < (int)MathF.Min(image.Height, MathF.Max(a.Y, b.Y)); y++)
        for (int x = (int)MathF.Max(0, MathF.Min(a.X, b.X)); x < (int)MathF.Min(image.Width, MathF.Max(a.X, b.X)); x++)
        {
            var (r, g, bl, _) = image[x, y];
            // The weights add up to 1, so black gives 0 and full white 1.
            float l = (0.2126f * r + 0.7152f * g + 0.0722f * bl) / 255f;
            darkest = MathF.Min(darkest, l);
            whitest = MathF.Max(whitest, l);
        }
        return (darkest, whitest);
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        new[] { o }.Concat(o.Transform.Children.SelectMany(c => Descendants(c.SceneObject)));
}
