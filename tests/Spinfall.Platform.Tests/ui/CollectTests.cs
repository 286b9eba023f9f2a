/*
 * Checks the draw commands that a canvas tree turns into: positions and sizes in pixels, colours
 * after fading, order, texture coordinates and memory use. Most tests build a scene, step the
 * headless host once so that the frame is collected, and then read the commands from the engine's
 * last frame. Interface commands and those of background canvases are in separate lists of that
 * frame. The last test calls the collecting and pointer steps itself on a frame it reuses, to
 * measure what they allocate.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

/// <summary>
/// The screen here is 540 × 960 pixels and the canvas twice that, 1080 × 1920, so canvas lengths
/// are halved. Canvas y grows upwards and screen y downwards: a box whose top is at canvas y 1310
/// starts at screen y 960 - 655 = 305.
/// </summary>
public class CollectTests
{
    [Fact]
    public void ARadialImageAndATextAreDrawnInPixelsWithTheGroupAlpha()
    {
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var panel = UiScenes.FullScreen(s, canvas, "Panel");
            panel.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            // The offset is from the canvas centre (540, 960) to the box's centre, so x starts at
            // 540 + 100 - 200 = 440 and y at 960 + 200 - 150 = 1010.
            var ring = UiScenes.Box(s, panel, "Ring", UiScenes.Middle, new Vector2(100, 200), new Vector2(400, 300));
            ring.AddComponent<Image>(i =>
            {
                i.Color = new Color(1f, 0f, 0f, 0.8f);
                i.FillMethod = ImageFillMethod.Radial360;
                i.FillAmount = 0.25f;
                i.FillClockwise = false;
                i.FillOrigin = 2;
                i.CornerRadius = 20f;
            });
            var label = UiScenes.Box(s, ring, "Label", UiScenes.Middle, Vector2.Zero, new Vector2(400, 100));
            label.AddComponent<Text>(t =>
            {
                t.Content = "Level 3";
                t.FontSize = 60f;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Bold = true;
                t.Color = new Color(1f, 1f, 0f, 1f);
            });
            // None of these show.
            UiScenes.FullScreen(s, panel, "Hidden").AddComponent<Image>(i => i.Alpha = 0f);
            // Each of the four is left out for a different reason: zero alpha, a disabled
            // component, an inactive object, and a fill amount of 0.
            UiScenes.FullScreen(s, panel, "Disabled").AddComponent<Image>(i => i.Enabled = false);
            var off = UiScenes.FullScreen(s, panel, "Off");
            off.AddComponent<Image>();
            off.SetActive(false);
            UiScenes.FullScreen(s, panel, "Empty").AddComponent<Image>(i => { i.FillMethod = ImageFillMethod.Horizontal; i.FillAmount = 0f; });
        });
        host.Step();
        var ui = host.Engine.LastFrame.Ui;
        // The ring and its label are all that remains, with the parent first so that the child is
        // drawn over it.
        Assert.Equal(2, ui.Count);

        // Ring: canvas x 440..840, y 1010..1310 -> screen x 220, y 960 - 655 = 305, 200 × 150 pixels.
        var image = ui[0];
        Assert.Equal(UiDrawKind.Image, image.Kind);
        Assert.Equal((220f, 305f, 200f, 150f), (image.X, image.Y, image.Width, image.Height));
        // The group's alpha multiplies the image's own, 0.8 × 0.5 = 0.4, and leaves the other
        // channels alone.
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), image.Color);
        Assert.Equal((ImageFillMethod.Radial360, 0.25f, 2, false), (image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise));
        Assert.Equal(10f, image.CornerRadius);
        Assert.Null(image.Texture);

        var text = ui[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        // Label: canvas y 1110..1210 -> screen y 960 - 605 = 355.
        Assert.Equal((220f, 355f, 200f, 50f), (text.X, text.Y, text.Width, text.Height));
        Assert.Equal(("Level 3", 30f, TextAnchor.MiddleCenter, true), (text.Text, text.FontSize, text.Alignment, text.Bold));
        // Only the group fades the label: 1 × 0.5. Its parent image's alpha of 0.8 is not passed
        // on, or this would be 0.4.
        Assert.Equal(new Color(1f, 1f, 0f, 0.5f), text.Color);
    }

    [Fact]
    public void AScaledObjectDrawsItsTextCornersAndOutlineAtItsScale()
    {
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var panel = UiScenes.Box(s, canvas, "Panel", UiScenes.Middle, Vector2.Zero, new Vector2(400, 400));
            // Scales multiply down the tree, so the button inside ends up at 1.5 × 0.9 = 1.35 of
            // its own size before the canvas halves it.
            panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            panel.AddComponent<Image>(i => i.CornerRadius = 40f);
            var button = UiScenes.Box(s, panel, "Button", UiScenes.Middle, Vector2.Zero, new Vector2(200, 100));
            button.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f); // pressed
            button.AddComponent<Text>(t => { t.Content = "Go"; t.FontSize = 40f; t.OutlineWidth = 4f; });
        });
        host.Step();
        var ui = host.Engine.LastFrame.Ui;
        // Half-size canvas: the panel's corners 40 × 1.5 × 0.5; the text 40 × 1.5 × 0.9 × 0.5, its outline 4 × the same.
        Assert.Equal(30f, ui[0].CornerRadius, 3);
        // One command draws the outline beneath the face, in the face's own box.
        var text = Assert.Single(ui, d => d.Kind == UiDrawKind.Text);
        Assert.Equal(27f, text.FontSize, 3);
        Assert.Equal(2.7f, text.OutlineWidth, 3);
        // The box follows the same factor of 0.675 as the font: 200 × 0.675 = 135 and 100 × 0.675
        // = 67.5.
        Assert.Equal((135f, 67.5f), (text.Width, text.Height));
        // The test sets no outline colour, so this is the default of the text component.
        Assert.Equal(new Color(0f, 0f, 0f, 0.55f), text.OutlineColor);
    }

    /// <summary>
    /// The expected alpha is group × text × the outline's own 0.6, for example 0.5 × 1 × 0.6 = 0.3
    /// and 1 × 0.25 × 0.6 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.6f)]
    [InlineData(0.5f, 1f, 0.3f)]  // a fading group fades the outline with the face
    [InlineData(1f, 0.25f, 0.15f)] // so does the text's own alpha
    [InlineData(0f, 1f, 0f)]       // a hidden text draws nothing
    public void AnOutlineFadesWithItsText(float groupAlpha, float textAlpha, float outlineAlpha)
    {
        var outline = new Color(0.1f, 0.2f, 0.3f, 0.6f);
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var panel = UiScenes.FullScreen(s, canvas, "Panel");
            panel.AddComponent<CanvasGroup>(g => g.Alpha = groupAlpha);
            UiScenes.FullScreen(s, panel, "Word").AddComponent<Text>(t =>
            {
                t.Content = "Combo";
                t.Color = new Color(1f, 1f, 1f, textAlpha);
                t.OutlineWidth = 4f;
                t.OutlineColor = outline;
            });
            // A text without an outline, or with a see-through one, carries none.
            UiScenes.FullScreen(s, panel, "Plain").AddComponent<Text>(t => t.Content = "Plain");
            UiScenes.FullScreen(s, panel, "Clear").AddComponent<Text>(t => { t.Content = "Clear"; t.OutlineWidth = 4f; t.OutlineColor = outline with { a = 0f }; });
        });
        host.Step();
        var ui = host.Engine.LastFrame.Ui;
        // In this case the group itself is at 0, so the two other texts in it vanish as well and
        // the whole list is empty.
        if (outlineAlpha == 0f)
        {
            Assert.Empty(ui);
            return;
        }
        var word = Assert.Single(ui, d => d.Text == "Combo");
        // The width of 4 canvas units is halved like any other length.
        Assert.Equal(2f, word.OutlineWidth, 3);
        // The alpha is a product of floats and may be off in its last digits, while colours are
        // compared exactly; hence the rounding.
        Assert.Equal(outline with { a = outlineAlpha }, word.OutlineColor with { a = MathF.Round(word.OutlineColor.a, 4) });
        Assert.Equal(groupAlpha * textAlpha, word.Color.a, 4);
        // "Clear" asked for a width of 4, but an outline with zero alpha is dropped entirely,
        // width included.
        Assert.All(ui.Where(d => d.Text != "Combo"), d => Assert.Equal((0f, 0f), (d.OutlineWidth, d.OutlineColor.a)));
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndBackgroundsGoBeforeThe3DScene()
    {
        using var host = HeadlessHost.WithScene(s =>
        {
            // Created in neither ascending nor descending order, so creation order alone can't
            // give the expected result. The sorting order is also written into the red channel,
            // which lets the checks recognise each canvas's command.
            foreach (var (name, order, background) in new[] { ("Hud", 5, false), ("Sky", 0, true), ("Menu", -1, false) })
            {
                var canvas = UiScenes.Canvas(s, order, name, background);
                UiScenes.FullScreen(s, canvas, name + ".Image").AddComponent<Image>(i => i.Color = new Color(order, 0f, 0f, 1f));
            }
        });
        host.Step();
        var frame = host.Engine.LastFrame;
        // "Menu" at -1 comes before "Hud" at 5, and "Sky" is absent, though its order of 0 lies
        // between them: a background canvas goes to the other list.
        Assert.Equal(new[] { -1f, 5f }, frame.Ui.Select(d => d.Color.r));
        var sky = Assert.Single(frame.Background);
        Assert.Equal((0f, 0f, 540f, 960f), (sky.X, sky.Y, sky.Width, sky.Height));
    }

    [Fact]
    public void SpritesMapTheirPixelRectToUvsAndCanKeepTheirAspect()
    {
        var texture = new Texture2D(64, 32);
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            UiScenes.Box(s, canvas, "Icon", UiScenes.Middle, Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>(i =>
            {
                // The rectangle is in texture pixels. Divided by the size of 64 × 32 it gives u
                // from 16/64 = 0.25 to 48/64 = 0.75 and v from 8/32 = 0.25 to 24/32 = 0.75.
                i.Sprite = new Sprite(texture, new UiRect(16, 8, 32, 16));
                i.PreserveAspect = true;
                i.CornerRadius = 30f; // only plain rectangles are rounded
            });
        });
        host.Step();
        var d = Assert.Single(host.Engine.LastFrame.Ui);
        Assert.Same(texture, d.Texture);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.75f, 0.75f), d.Uv);
        // The 100 × 100 pixel box (220..320, 430..530) holds the 2:1 sprite centred: 100 × 50.
        Assert.Equal((220f, 455f, 100f, 50f), (d.X, d.Y, d.Width, d.Height));
        Assert.Equal(0f, d.CornerRadius);
    }

    [Fact]
    public void SteadyStateDrawingAndPointerDeliveryAllocateNothing()
    {
        using var host = HeadlessHost.WithScene(s =>
        {
            foreach (var order in new[] { 1, 0 })
            {
                var canvas = UiScenes.Canvas(s, order);
                var panel = UiScenes.FullScreen(s, canvas, "Panel");
                panel.AddComponent<CanvasGroup>(g => g.Alpha = 0.9f);
                for (int i = 0; i < 5; i++)
                {
                    var b = UiScenes.Box(s, panel, "B" + i, UiScenes.Middle, new Vector2(0, i * 150), new Vector2(300, 120));
                    b.AddComponent<Image>(im => { im.FillMethod = ImageFillMethod.Radial360; im.FillAmount = 0.5f; });
                    b.AddComponent<Button>();
                    UiScenes.FullScreen(s, b, "Label").AddComponent<Text>(t => t.Content = "Play");
                }
            }
        });
        // The centre of the screen, where the first button of each canvas lies, so the pointer
        // steps measured below have a real target.
        host.PointerDown(270, 480);
        // Lets the press itself be handled before measuring, leaving only the unchanging state of
        // a held pointer.
        host.RunFrames(3); // a held pointer that doesn't move
        var engine = host.Engine;
        var frame = new RenderFrame();
        engine.Ui.Collect(frame);
        frame.Reset(540, 960); // lists reach their size once

        long allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Empties the frame for the next round; without it the commands of all rounds
                // would pile up and the lists would have to grow.
                frame.Reset(540, 960);
                engine.Ui.DispatchPointer(engine.Input);
                engine.Ui.Collect(frame);
                engine.Ui.Raycast(new Vector2(270, 480));
            }
        });
        // Two canvases with five buttons, each an image and a text: 2 × 5 × 2 = 20. This shows
        // that the measured rounds really drew something.
        Assert.Equal(20, frame.Ui.Count);
        Assert.Equal(0, allocated);
    }
}
