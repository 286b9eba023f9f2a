/*
 * Checks the gradient that GradientBackground paints into a texture one pixel wide and nine high
 * and assigns to its image. The helper creates image and component on one object and lets a test
 * set fields first; painting then happens either at creation, with initOnAwake, or through
 * SetColor.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

public class GradientBackgroundTests
{
    /// <summary>
    /// One step of an 8-bit channel, used as the tolerance where a colour cannot be stored exactly.
    /// </summary>
    private const float Byte = 1f / 255f;

    private static (HeadlessHost, GradientBackground) Scene(Action<GradientBackground>? configure = null)
    {
        GradientBackground background = null!;
        var host = HeadlessHost.WithScene(scene =>
        {
            var ui = new SceneObject("Background", uiObject: true);
            // The image starts red so that a test can see SetColor reset it to white; a tint left
            // on the image would colour the gradient.
            var image = ui.AddComponent<RawImage>(i => i.Color = Color.Red);
            background = ui.AddComponent<GradientBackground>(g =>
            {
                // The fields are filled in this callback because a component with initOnAwake
                // paints during its creation and needs its image and colours by then.
                g.backgroundImage = image;
                configure?.Invoke(g);
            });
            scene.Add(ui);
        });
        return (host, background);
    }

    [Fact]
    public void BlackToWhiteRunsFromBlackAtTheBottomThroughMidGreyToWhiteAtTheTop()
    {
        var (host, background) = Scene();
        using var _h = host;

        background.SetColor(Color.Black, Color.White);

        var texture = background.backgroundTexture!;
        Assert.Same(texture, background.backgroundImage!.Texture);
        Assert.Equal(Color.White, background.backgroundImage.Color);
        Assert.Equal((1, 9), (texture.Width, texture.Height));
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        Assert.Equal(FilterMode.Bilinear, texture.FilterMode);
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        Assert.Equal(Color.White, texture.GetPixel(0, 8));
        // Pixel k should hold k / 8, so pixel 4 is 0.5; that falls between 127/255 and 128/255,
        // and either one is within the tolerance.
        for (int k = 0; k < 9; k++)
        {
            var c = texture.GetPixel(0, k);
            // The texture keeps 8 bits a channel: k / 8 to the nearest 1/255.
            Assert.Equal(k / 8f, c.r, Byte);
            Assert.Equal(c.r, c.g);
            Assert.Equal(1f, c.a);
        }
        Assert.Equal(0.5f, texture.GetPixel(0, 4).r, Byte);
    }

    [Fact]
    public void WithInitOnAwakeTheComponentPaintsItsOwnColoursAtCreation()
    {
        var (host, background) = Scene(g =>
        {
            g.initOnAwake = true;
            g.startColor = Color.Red;
            g.endColor = Color.Blue;
        });
        using var _h = host;

        // The ends of the gradient are exact, so no tolerance is needed: row 0 is the start colour
        // and row 8 the end colour.
        Assert.Equal(Color.Red, background.backgroundTexture!.GetPixel(0, 0));
        Assert.Equal(Color.Blue, background.backgroundTexture.GetPixel(0, 8));
        Assert.Same(background.backgroundTexture, background.backgroundImage!.Texture);
    }

    [Fact]
    public void WithoutInitOnAwakeNothingIsPaintedUntilAsked()
    {
        var (host, background) = Scene();
        using var _h = host;

        Assert.Null(background.backgroundImage!.Texture);
    }
}
