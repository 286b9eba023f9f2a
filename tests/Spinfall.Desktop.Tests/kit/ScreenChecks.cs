using System.Numerics;
using Spinfall.Platform;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>Judgements of window screenshots at the places the UI says its parts are.</summary>
internal static class ScreenChecks
{
    /// <summary>A UI rectangle's screen area as fractions of the image.</summary>
    public static (float X0, float Y0, float X1, float Y1) RectOf(PngImage image, RectTransform rect)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        var r = rect.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.YMax));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.Y));
        return (a.X / image.Width, a.Y / image.Height, b.X / image.Width, b.Y / image.Height);
    }

    public static IEnumerable<(byte R, byte G, byte B, byte A)> Pixels(PngImage image, RectTransform rect)
    {
        var r = RectOf(image, rect);
        return Region(image, r.X0, r.Y0, r.X1, r.Y1);
    }

    /// <summary>The pixel at a rectangle's centre, moved by a fraction of its width.</summary>
    public static (byte R, byte G, byte B, byte A) PixelAt(PngImage image, RectTransform rect, float dx = 0f)
    {
        var c = WindowDriver.ScreenCentre(rect);
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        c.X += dx * rect.CanvasRect.Width * canvas.ScaleFactor;
        return image[(int)c.X, (int)c.Y];
    }

    public static bool IsGreen((byte R, byte G, byte B, byte A) c) => Hsv(c) is { H: > 100f and < 170f, S: > 0.4f, V: > 0.4f };

    public static bool IsGold((byte R, byte G, byte B, byte A) c) => Hsv(c) is { H: > 30f and < 60f, S: > 0.5f, V: > 0.6f };

    public static float MeanLuminance(PngImage image, float x0, float y0, float x1, float y1) =>
        Region(image, x0, y0, x1, y1).Select(Luminance).Average();

    /// <summary>Light glyphs on a darker ground: many sharp edges inside the rectangle.</summary>
    public static void AssertTextIn(PngImage image, RectTransform rect, string what)
    {
        var r = RectOf(image, rect);
        int edges = SharpEdges(image, r.X0, r.Y0, r.X1, r.Y1, 0.3f);
        Assert.True(edges > 30, $"only {edges} sharp edges in {what}: no readable text");
    }

    /// <summary>
    /// Around a stand-in screen's card every part of the game is much darker than it was without the screen
    /// (the backdrop covers it), and the card is drawn opaque in the card colour.
    /// </summary>
    public static void AssertDimmedOutsideTheCard(PngImage game, PngImage shot, OverlayScreen screen)
    {
        var card = screen.Card!.RectTransform!;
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
                if (Luminance(shot[x, y]) <= Luminance(game[x, y]) * 0.35f + 0.02f) darker++;
            }
        Assert.True(total > 100, "the card should leave some of the game visible around it");
        Assert.True(darker > total * 0.97f, $"only {darker} of {total} samples around the card are dimmed");
        var inside = shot[(int)(topLeft.X + 40), (int)(topLeft.Y + 40)];
        var (cr, cg, cb, _) = Quellon.UiKit.Card.ToBytes();
        Assert.True(Math.Abs(inside.R - cr) < 10 && Math.Abs(inside.G - cg) < 10 && Math.Abs(inside.B - cb) < 10,
            $"the card's colour near its corner is {inside}, expected {(cr, cg, cb)}");
    }
}
