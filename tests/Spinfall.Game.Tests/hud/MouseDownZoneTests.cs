/*
 * Checks that the tap which closes the settings doesn't also start the game, by sending a real
 * press and release through a zone stretched over the canvas.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Hud;

public sealed class MouseDownZoneTests
{
    [Fact]
    public void FirstTapWithSettingsOpenClosesThemAndItsReleaseIsNotForwarded()
    {
        using var f = new HudFixture();
        var scene = f.Host.Scene!;
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateUiObject("SettingsPanel", canvas.Transform);
        var settings = canvas.AddComponent<SettingsWindow>(w => w.panel = panel);
        settings.SetState(true);
        var zoneObject = scene.CreateUiObject("Zone", canvas.Transform);
        zoneObject.RectTransform!.StretchFull();
        zoneObject.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        zoneObject.AddComponent<MouseDownZone>(z => { z.playerController = f.Ball; z.settingsWindow = settings; });
        // The event carries true for a press and false for a release, so an empty list proves that
        // neither reached the ball.
        var downs = new List<bool>();
        f.Ball.onPlayerDown += downs.Add;
        f.Host.Step();

        f.Host.PointerDown(270, 480);
        f.Host.Step();
        // The settings are already closed by now, so the zone must remember that this release
        // belongs to the closing tap.
        f.Host.PointerUp(270, 480);
        f.Host.Step();

        Assert.False(settings.IsOpened);
        Assert.False(panel.ActiveSelf);
        Assert.False(f.Ball.IsGameStarted);
        Assert.Empty(downs);
    }
}
