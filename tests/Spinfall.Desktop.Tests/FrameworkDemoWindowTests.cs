using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using Spinfall.Samples;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The framework demo in a real window. Screenshot and script runs step a fixed 1/60 s a frame, so frame N
/// is N/60 s into the run: the start-up fade covers in frames 1–30 and clears in frames 31–60. Points are
/// taken from the demo's own layout, turned into pixels of the 540 × 960 window.
/// The demo runs in a child process on this class's own display, so the class runs beside the in-process window tests.
/// </summary>
public sealed class FrameworkDemoWindowTests : IClassFixture<DisplayFixture>
{
    private const int Width = 540, Height = 960;

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public FrameworkDemoWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [Fact]
    public void TheFadePanelIsHalfOpaqueHalfwayInAndOutAndGoneAfterwards()
    {
        if (!display.Require(output)) return;
        using var dir = new TempFolder();
        PngImage Shot(int frames)
        {
            var path = Path.Combine(dir.Path, $"fade-{frames}.png");
            Run(dir, "--screenshot", path, "--frames", frames.ToString(CultureInfo.InvariantCulture));
            return PngImage.Read(File.ReadAllBytes(path));
        }

        // Frame 15: half way to cover, over the start-up card; frame 45: half way back, over the demo's
        // press button; frame 90: clear.
        var splashPoint = Pixel(FrameworkDemoLayout.Splash - new Vector2(FrameworkDemoLayout.SplashSize.X / 2f - 40f, 0f));
        var buttonPoint = Pixel(FrameworkDemoLayout.PressButton - new Vector2(FrameworkDemoLayout.PressButtonSize.X / 2f - 60f, 0f));
        AssertCovered(Shot(15), splashPoint, UiKit.Gold, 0.5f);
        var clearingOut = Shot(45);
        AssertCovered(clearingOut, buttonPoint, UiKit.Go, 0.5f);
        var clear = Shot(90);
        AssertCovered(clear, buttonPoint, UiKit.Go, 0f);
        Assert.True(Near(clear, new Vector2(8f, Height / 2f), UiKit.Page), "the page background at the left edge");

        // The frame counter: bright bold digits in its box at the top right, nothing at the top left.
        Assert.True(Bright(clear, Width - 210, 0, Width - 10, 20) > 20, "the frame counter's digits are missing");
        Assert.True(Bright(clear, 10, 0, 210, 20) == 0, "unexpected bright pixels in the top-left corner");
    }

    [Fact]
    public void ClickingThroughTheDemoMovesTheKnobPressesTheButtonAndSwitchesTheLanguage()
    {
        if (!display.Require(output)) return;
        using var dir = new TempFolder();
        var toggle = Pixel(FrameworkDemoLayout.Toggle);
        var press = Pixel(FrameworkDemoLayout.PressButton);
        var language = Pixel(FrameworkDemoLayout.LanguageButton);
        string Xy(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        File.WriteAllText(Path.Combine(dir.Path, "clicks.script"), $"""
            # start-up fade over by frame 60
            70 shot before.png
            80 down {Xy(toggle)}
            82 up {Xy(toggle)}
            100 shot toggled.png
            110 down {Xy(press)}
            114 shot held.png
            116 up {Xy(press)}
            130 shot pressed.png
            140 down {Xy(language)}
            142 up {Xy(language)}
            150 shot switched.png
            """);
        Run(dir, "--script", Path.Combine(dir.Path, "clicks.script"));
        PngImage Load(string name) => PngImage.Read(File.ReadAllBytes(Path.Combine(dir.Path, name)));
        var before = Load("before.png");
        var toggled = Load("toggled.png");
        var held = Load("held.png");
        var pressed = Load("pressed.png");
        var switched = Load("switched.png");

        // The knob: green at the right end before, red at the left end after (sampled above the track's words).
        float travel = (FrameworkDemoLayout.ToggleSize.X - FrameworkDemoLayout.KnobSize.X) / 2f;
        var onSpot = Pixel(FrameworkDemoLayout.Toggle + new Vector2(travel, -30f));
        var offSpot = Pixel(FrameworkDemoLayout.Toggle + new Vector2(-travel, -30f));
        Assert.True(Near(before, onSpot, UiKit.Go), $"before: knob colour expected at the right, got {At(before, onSpot)}");
        Assert.True(Near(before, offSpot, UiKit.Track), $"before: track expected at the left, got {At(before, offSpot)}");
        Assert.True(Near(toggled, offSpot, UiKit.Warn), $"after: knob colour expected at the left, got {At(toggled, offSpot)}");
        Assert.True(Near(toggled, onSpot, UiKit.Track), $"after: track expected at the right, got {At(toggled, onSpot)}");

        // The button: held, it shrinks to 90 % (its left end leaves a spot just inside it); released, it is
        // whole again and its press count went up.
        var edge = Pixel(FrameworkDemoLayout.PressButton - new Vector2(FrameworkDemoLayout.PressButtonSize.X / 2f - 12f, 0f));
        Assert.True(Near(before, edge, UiKit.Go), $"the button's left end, got {At(before, edge)}");
        Assert.True(Near(held, edge, UiKit.Card), $"a held button shrinks away from its edge, got {At(held, edge)}");
        Assert.True(Near(pressed, edge, UiKit.Go), $"a released button is whole again, got {At(pressed, edge)}");
        Assert.True(Changed(before, pressed, FrameworkDemoLayout.PressCount, new Vector2(200f, 100f)) > 30, "the press count did not change");

        // The language: the title and the card labels are new words; the toggle card's label too.
        Assert.True(Changed(pressed, switched, FrameworkDemoLayout.Title, new Vector2(900f, 120f)) > 100, "the title did not change language");
        Assert.True(Changed(pressed, switched, FrameworkDemoLayout.LanguageButton, FrameworkDemoLayout.ButtonSize) > 100, "the language button still names the old language");
        Assert.True(Changed(pressed, switched, new Vector2(FrameworkDemoLayout.LabelLeft + 230f, FrameworkDemoLayout.ToggleCard.Y), new Vector2(460f, 100f)) > 50,
            "the toggle card's label did not change language");
        Assert.True(Changed(pressed, switched, FrameworkDemoLayout.ReloadButton, FrameworkDemoLayout.PressButtonSize) == 0, "the reload button's label is not localized and must not move");
    }

    private void Run(TempFolder dir, params string[] args)
    {
        var all = new List<string> { "--scene", FrameworkDemoScene.Name, "--data-dir", Path.Combine(dir.Path, "data") };
        all.AddRange(args);
        var run = Executable.Run(all, display.Display, program: Executable.Samples);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}\n{run.Output}");
    }

    private static Vector2 Pixel(Vector2 layoutPoint) => FrameworkDemoLayout.ToScreen(layoutPoint, Width, Height);

    private static (byte R, byte G, byte B, byte A) At(PngImage image, Vector2 p) => image[(int)p.X, (int)p.Y];

    /// <summary>
    /// The pixel at <paramref name="p"/> is <paramref name="under"/> seen through the fade panel at
    /// <paramref name="coverage"/> (0 clear, 1 opaque), within 0.15 on every channel that tells them apart.
    /// </summary>
    private static void AssertCovered(PngImage image, Vector2 p, Color under, float coverage)
    {
        var c = At(image, p);
        var (ur, ug, ub, _) = under.ToBytes();
        var (pr, pg, pb, _) = UiKit.Page.ToBytes();
        foreach (var (got, u, panel) in new[] { (c.R, ur, pr), (c.G, ug, pg), (c.B, ub, pb) })
        {
            if (Math.Abs(u - panel) < 20) continue; // too close to measure on this channel
            float seen = (u - got) / (float)(u - panel);
            Assert.True(MathF.Abs(seen - coverage) < 0.15f,
                $"pixel {c} at {p}: coverage {seen:0.00} on a channel, expected {coverage:0.00} (scene {under.ToBytes()}, panel {UiKit.Page.ToBytes()})");
        }
    }

    private static bool Near(PngImage image, Vector2 p, Color expected, int tolerance = 24)
    {
        var c = At(image, p);
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    /// <summary>Pixels of the layout rectangle (centre, size in canvas units) whose colour differs clearly between two shots.</summary>
    private static int Changed(PngImage a, PngImage b, Vector2 centre, Vector2 size)
    {
        var lo = Pixel(centre - size / 2f);
        var hi = Pixel(centre + size / 2f);
        int changed = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return changed;
    }

    private static int Bright(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Luminance(image[x, y]) > 0.8f) n++;
        return n;
    }

    private sealed class TempFolder : IDisposable
    {
        public TempFolder() => Path = Directory.CreateTempSubdirectory("spinfall-framework-").FullName;

        public string Path { get; }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
