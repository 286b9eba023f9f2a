using System.Numerics;
using Spinfall.Platform;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The desktop offerwall's screens in a real window over the engine demo: what a player sees when the
/// offerwall and the device settings are up, and that pressing them works with the mouse.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OfferwallWindowTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public OfferwallWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [Fact]
    public void TheOfferwallAndTheDeviceSettingsCoverTheGameAndAnswerTheMouse()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log);
        window.Engine.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        window.Engine.Scenes.LoadImmediately(EngineDemoScene.Name);
        var offerwall = window.Host.Services.Offerwall;
        Assert.Same(offerwall, window.Engine.Offerwall);
        window.Frames(10);
        var game = window.Screenshot("game");

        var init = new Answer();
        offerwall.Initialize(OfferwallKit.AppKey, init.OnSuccess, init.OnError);
        window.FramesUntil(() => init.HasAnswered, "the initialisation");
        Assert.True(init.Wait().Succeeded);

        // ---- the offerwall ----
        offerwall.ShowOfferwall();
        window.Frames(20);
        var wall = offerwall.OfferwallScreen!;
        var shot = window.Screenshot("offerwall");
        AssertDimmedEverywhereOutsideTheCard(game, shot, wall);
        AssertTextIn(shot, wall.CoinsLine!.RectTransform!, "the coins line");
        var music = wall.CompleteButtonOf("music-app");
        Assert.True(IsGreen(PixelAt(shot, music)), $"a Complete button is green, got {PixelAt(shot, music)}");

        window.Click(music);
        window.Click(wall.CompleteButtonOf("word-game"));
        shot = window.Screenshot("offerwall-completed");
        Assert.False(IsGreen(PixelAt(shot, music)), $"a done offer's button is grey, got {PixelAt(shot, music)}");
        Assert.True(IsGreen(PixelAt(shot, wall.CompleteButtonOf("short-survey"))));
        Assert.Equal(7, offerwall.Ledger.CoinsToPayOut);
        Assert.True(window.Engine.IsPaused);

        window.Click(wall.BackButton!);
        Assert.False(window.Engine.IsPaused);
        window.Frames(20);
        var after = window.Screenshot("offerwall-closed");
        Assert.True(MeanLuminance(after, 0.02f, 0.3f, 0.2f, 0.7f) > MeanLuminance(shot, 0.02f, 0.3f, 0.2f, 0.7f) + 0.02f,
            "once closed the game is bright again");

        // ---- the device settings ----
        var permission = new Answer();
        offerwall.RequestUsagePermission(permission.OnSuccess, permission.OnError);
        window.Frames(20);
        var settings = offerwall.DeviceSettings!;
        var track = settings.AllowSwitch!.SceneObject.Transform.Find("Track")!.SceneObject.RectTransform!;
        shot = window.Screenshot("device-settings");
        AssertDimmedEverywhereOutsideTheCard(game, shot, settings);
        AssertTextIn(shot, settings.AllowSwitch.RectTransform!, "the switch's caption");
        Assert.False(IsGreen(PixelAt(shot, track)), "the switch starts off");

        window.Click(settings.AllowSwitch);
        shot = window.Screenshot("device-settings-allowed");
        var knobSide = Knob(shot, track);
        Assert.True(IsGreen(PixelAt(shot, track, dx: -0.3f)), $"the switch's track is green once allowed, got {PixelAt(shot, track, dx: -0.3f)}");
        Assert.True(knobSide > 0f, "the knob moved to the right");

        window.Click(settings.BackButton!);
        window.FramesUntil(() => permission.HasAnswered, "the permission's answer");
        Assert.True(permission.Wait().Succeeded);
        Assert.False(window.Engine.IsPaused);
    }

    // Beside the caption, which covers the button's centre.
    private static (byte R, byte G, byte B, byte A) PixelAt(PngImage image, Button button) => PixelAt(image, button.RectTransform!, dx: -0.44f);

    /// <summary>The pixel at a rectangle's centre, moved by a fraction of its width.</summary>
    private static (byte R, byte G, byte B, byte A) PixelAt(PngImage image, RectTransform rect, float dx = 0f)
    {
        var c = WindowDriver.ScreenCentre(rect);
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        c.X += dx * rect.CanvasRect.Width * canvas.ScaleFactor;
        return image[(int)c.X, (int)c.Y];
    }

    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => Hsv(c) is { H: > 100f and < 170f, S: > 0.4f, V: > 0.4f };

    /// <summary>−1 when the switch's knob (white) sits in its track's left part, +1 in its right part.</summary>
    private static float Knob(PngImage image, RectTransform track)
    {
        var left = Luminance(PixelAt(image, track, dx: -0.25f));
        var right = Luminance(PixelAt(image, track, dx: 0.25f));
        return right > left ? 1f : -1f;
    }

    private static float MeanLuminance(PngImage image, float x0, float y0, float x1, float y1) =>
        Region(image, x0, y0, x1, y1).Select(Luminance).Average();

    /// <summary>
    /// Around the card, every part of the game is darker than it was (the backdrop covers it), and the
    /// colourful meshes have lost most of their saturation and value.
    /// </summary>
    private static void AssertDimmedEverywhereOutsideTheCard(PngImage game, PngImage shot, OverlayScreen screen)
    {
        var card = screen.SceneObject.Transform.Find("Card")!.SceneObject.RectTransform!;
        var canvas = screen.GetComponent<Canvas>()!;
        var rect = card.CanvasRect;
        var topLeft = canvas.CanvasToScreen(new Vector2(rect.X, rect.YMax));
        var bottomRight = canvas.CanvasToScreen(new Vector2(rect.XMax, rect.Y));
        int darker = 0, total = 0;
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                if (x >= topLeft.X - 2 && x <= bottomRight.X + 2 && y >= topLeft.Y - 2 && y <= bottomRight.Y + 2) continue;
                total++;
                var before = Luminance(game[x, y]);
                var now = Luminance(shot[x, y]);
                if (now <= before * 0.35f + 0.02f) darker++;
            }
        Assert.True(total > 100, "the card should leave some of the game visible around it");
        Assert.True(darker > total * 0.97f, $"only {darker} of {total} samples around the card are dimmed");
        // The card itself is the dark card colour at its corners' inside, drawn opaque.
        var inside = shot[(int)(topLeft.X + 40), (int)(topLeft.Y + 40)];
        var (cr, cg, cb, _) = OverlayLook.Card.ToBytes();
        Assert.True(Math.Abs(inside.R - cr) < 10 && Math.Abs(inside.G - cg) < 10 && Math.Abs(inside.B - cb) < 10,
            $"the card's colour near its corner is {inside}, expected {(cr, cg, cb)}");
    }

    /// <summary>Light glyphs on the dark card: sharp edges and both extremes inside the rectangle.</summary>
    private static void AssertTextIn(PngImage image, RectTransform rect, string what)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        var r = rect.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.YMax));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.Y));
        float x0 = a.X / image.Width, y0 = a.Y / image.Height, x1 = b.X / image.Width, y1 = b.Y / image.Height;
        int edges = SharpEdges(image, x0, y0, x1, y1, 0.3f);
        Assert.True(edges > 40, $"only {edges} sharp edges in {what}: no readable text");
    }
}
