using Spinfall.Samples;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window, saves the engine demo's 30th frame and reads the PNG back. The
/// demo steps a fixed 1/60 s a frame in screenshot runs, so the picture is the same every time; positions
/// below are fractions of the window (the demo's UI scales with it).
/// </summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public WindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("360x640", 360, 640)]
    public void TheDemoScreenshotShowsLitMeshesTextAndFillsAtTheWindowSize(string? window, int width, int height)
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shots", "demo.png");
            var args = new List<string> { "--scene", "engine-demo", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(dir.FullName, "data") };
            if (window is not null) args.AddRange(new[] { "--window", window });
            var run = Executable.Run(args, display.Display, program: Executable.Samples);
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
            Assert.True(File.Exists(shot), "no screenshot was written (directories are created by the renderer)");

            var image = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((width, height), (image.Width, image.Height));
            AssertMeshesAreLitInDistinctHues(image);
            AssertTitleTextIsDrawn(image);
            AssertBackgroundGradientRunsTopToBottom(image);
            AssertRadialFillGrowsClockwiseFromTheTop(image);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "data", "spinfall.log")), "the log file belongs in the data folder");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The tower, sphere and box fill the middle of the screen in several hues, each shaded.</summary>
    private static void AssertMeshesAreLitInDistinctHues(PngImage image)
    {
        // Twelve hue buckets of 30°; the luminances of each bucket's saturated pixels.
        var buckets = new Dictionary<int, List<float>>();
        foreach (var c in Region(image, 0.05f, 0.18f, 0.95f, 0.80f))
        {
            var (h, s, v) = Hsv(c);
            // Saturated and brighter than the background gradient (whose value stays under 0.25).
            if (s < 0.45f || v < 0.3f) continue;
            int bucket = (int)(h / 30f) % 12;
            if (!buckets.TryGetValue(bucket, out var list)) buckets[bucket] = list = new List<float>();
            list.Add(Luminance(c));
        }
        int minimum = image.Width * image.Height / 400;
        var big = buckets.Where(b => b.Value.Count >= minimum).ToList();
        var summary = string.Join(", ", buckets.OrderBy(b => b.Key).Select(b =>
            $"{b.Key * 30}°×{b.Value.Count} ({Percentile(b.Value, 0.1f):0.00}..{Percentile(b.Value, 0.9f):0.00})"));
        Assert.True(big.Count >= 4, "expected at least four mesh hues in the middle of the screen, got: " + summary);
        // Lit, not flat: shading spreads a hue over light and dark (edge pixels are left out by the deciles).
        int shaded = big.Count(b => Percentile(b.Value, 0.9f) - Percentile(b.Value, 0.1f) > 0.1f);
        Assert.True(shaded >= 2, "the meshes look flat (no hue spans light and shade): " + summary);
    }

    /// <summary>White title glyphs on the dark panel: many sharp light/dark edges, both extremes present.</summary>
    private static void AssertTitleTextIsDrawn(PngImage image)
    {
        float x0 = 0.12f, y0 = 0.035f, x1 = 0.88f, y1 = 0.095f;
        var lum = Region(image, x0, y0, x1, y1).Select(Luminance).ToList();
        Assert.True(lum.Count(l => l > 0.85f) > lum.Count / 20, "too few white text pixels in the title's region");
        Assert.True(lum.Count(l => l < 0.15f) > lum.Count / 4, "the title's region should be mostly dark panel");
        int edges = SharpEdges(image, x0, y0, x1, y1, 0.5f);
        Assert.True(edges > image.Width / 2, $"only {edges} sharp edges where the title is: blurred or missing text");
        // Outside the panel, next to the title, there is no text.
        Assert.True(SharpEdges(image, 0f, 0.2f, 0.04f, 0.3f, 0.5f) < 5, "unexpected sharp edges beside the tower");
    }

    /// <summary>The background texture's top row (v = 1) is at the top of the screen.</summary>
    private static void AssertBackgroundGradientRunsTopToBottom(PngImage image)
    {
        var top = At(image, 0.01f, 0.005f);
        var bottom = At(image, 0.01f, 0.995f);
        var (tr, tg, tb, _) = EngineDemoScene.BackgroundTop.ToBytes();
        var (br, bg, bb, _) = EngineDemoScene.BackgroundBottom.ToBytes();
        Assert.True(Close(top, (tr, tg, tb), 12), $"top-left pixel {top} should be the gradient's top colour {(tr, tg, tb)}");
        Assert.True(Close(bottom, (br, bg, bb), 12), $"bottom-left pixel {bottom} should be the gradient's bottom colour {(br, bg, bb)}");
    }

    /// <summary>
    /// After 0.5 s of a 3 s cycle the dial shows one sixth of a turn, clockwise from the top: yellow just
    /// right of twelve o'clock, the dim track elsewhere.
    /// </summary>
    private static void AssertRadialFillGrowsClockwiseFromTheTop(PngImage image)
    {
        // The dial: 240 × 240 canvas units, centre 190 from the right and 340 from the bottom of 1080 × 1920.
        float cx = 1f - 190f / 1080f, cy = 1f - 340f / 1920f;
        float r = 0.6f * 120f / 1080f; // 60 % of the radius, as a fraction of the width
        (byte, byte, byte, byte) Sample(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            return At(image, cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r * image.Width / image.Height);
        }
        bool Yellow((byte R, byte G, byte B, byte A) c) => Hsv(c) is { H: > 35f and < 60f, S: > 0.6f, V: > 0.8f };
        Assert.True(Yellow(Sample(30f)), $"the dial should be filled at 30° clockwise from the top, got {Sample(30f)}");
        Assert.False(Yellow(Sample(90f)), $"the dial should not be filled at 90°, got {Sample(90f)}");
        Assert.False(Yellow(Sample(330f)), $"the fill must run clockwise (330° should be empty), got {Sample(330f)}");
    }

    private static bool Close((byte R, byte G, byte B, byte A) c, (byte R, byte G, byte B) expected, int tolerance) =>
        Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
}
