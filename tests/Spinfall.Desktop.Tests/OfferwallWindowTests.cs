using Spinfall.Platform;
using Spinfall.Samples;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;
using static Spinfall.Desktop.Tests.ScreenChecks;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The desktop offerwall's screens in a real window over the engine demo: what a player sees when the
/// offerwall and the device settings are up, and that pressing them works with the mouse.
/// </summary>
public sealed class OfferwallWindowTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public OfferwallWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    // Portrait, and a landscape window the offerwall's card grows into, its offers in two columns (its last row and its back button included).
    [IsolatedTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheOfferwallAndTheDeviceSettingsCoverTheGameAndAnswerTheMouse(int width, int height)
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log, width: width, height: height);
        window.Engine.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        window.Engine.Scenes.LoadImmediately(EngineDemoScene.Name);
        var offerwall = window.Host.Services.Offerwall;
        Assert.Same(offerwall, window.Engine.Offerwall);
        window.Frames(10);

        var init = new Answer();
        offerwall.Initialize(OfferwallKit.AppKey, init.OnSuccess, init.OnError);
        window.FramesUntil(() => init.HasAnswered, "the initialisation");
        Assert.True(init.Wait().Succeeded);
        // The game just before the offerwall opens: the demo moves for as many frames as the service takes to
        // answer (more on a loaded machine), and the offerwall holds it still from its opening on.
        var game = window.Screenshot("game");

        // ---- the offerwall ----
        offerwall.ShowOfferwall();
        window.Frames(20);
        var wall = offerwall.OfferwallScreen!;
        var shot = window.Screenshot($"offerwall-{width}x{height}");
        AssertDimmedOutsideTheCard(game, shot, wall);
        var card = RectOf(shot, wall.Card!.RectTransform!);
        Assert.True(card.X0 >= 0 && card.Y0 >= 0 && card.X1 <= width && card.Y1 <= height, $"the whole card, its list included, is in the window: {card}");
        AssertTextIn(shot, wall.CoinsLine!.RectTransform!, "the coins line");
        var music = wall.CompleteButtonOf("music-app");
        Assert.True(IsGreen(ButtonPixel(shot, music)), $"a Complete button is green, got {ButtonPixel(shot, music)}");

        window.Click(music);
        window.Click(wall.CompleteButtonOf("word-game"));
        shot = window.Screenshot("offerwall-completed");
        Assert.False(IsGreen(ButtonPixel(shot, music)), $"a done offer's button is grey, got {ButtonPixel(shot, music)}");
        Assert.True(IsGreen(ButtonPixel(shot, wall.CompleteButtonOf("short-survey"))));
        Assert.Equal(7, offerwall.Ledger.CoinsToPayOut);
        Assert.True(window.Engine.IsPaused);

        window.Click(wall.BackButton!);
        Assert.False(window.Engine.IsPaused);
        window.Frames(20);
        var after = window.Screenshot("offerwall-closed");
        // Beside the card (which grows into a wide window), where the backdrop dimmed the game.
        float beside = card.X0;
        Assert.True(MeanLuminance(after, 0.2f * beside, 0.3f, 0.8f * beside, 0.7f) > MeanLuminance(shot, 0.2f * beside, 0.3f, 0.8f * beside, 0.7f) + 0.02f,
            "once closed the game is bright again");

        // ---- the device settings ----
        var permission = new Answer();
        offerwall.RequestUsagePermission(permission.OnSuccess, permission.OnError);
        window.Frames(20);
        var settings = offerwall.DeviceSettings!;
        var track = settings.AllowSwitch!.SceneObject.Transform.Find("Track")!.SceneObject.RectTransform!;
        shot = window.Screenshot($"device-settings-{width}x{height}");
        // Against the game as it was just before: the demo moves, and the screen holds it still from its request on.
        AssertDimmedOutsideTheCard(after, shot, settings);
        AssertTextIn(shot, settings.AllowSwitch.RectTransform!, "the switch's caption");
        Assert.False(IsGreen(PixelAt(shot, track)), "the switch starts off");

        window.Click(settings.AllowSwitch);
        // The knob's slide.
        window.Frames(12);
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
    private static (byte R, byte G, byte B, byte A) ButtonPixel(PngImage image, Component button) => PixelAt(image, button.RectTransform!, dx: -0.44f);

    /// <summary>−1 when the switch's knob (white) sits in its track's left part, +1 in its right part.</summary>
    private static float Knob(PngImage image, RectTransform track)
    {
        var left = Luminance(PixelAt(image, track, dx: -0.25f));
        var right = Luminance(PixelAt(image, track, dx: 0.25f));
        return right > left ? 1f : -1f;
    }
}
