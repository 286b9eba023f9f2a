/*
 * Runs the whole game through GameRun and works the settings panel mostly by keyboard, checking
 * each change in the stored preferences and in the live audio, display or motion state.
 * OpenSettings starts a game, opens the panel and waits until its controls are armed; FocusOn then
 * walks the focus ring to an option and Tap presses a key on it. The last tests cover taps made
 * too early and choices stored before the start.
 */
using Quellon;
using Spinfall.Game.Tests.Scenes;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Hud;

/// <summary>The settings panel's options through the keyboard, as a player without a mouse reaches them: each change stored and applied.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looked up anew on each read, so it follows the ring as it moves. Single throws unless
    /// exactly one focus object exists; the result is null while nothing has the focus.
    /// </summary>
    private SceneObject? Focused =>
        run.Engine.Scenes.PersistentScene!.RootObjects.Single(o => o.Name == UiFocus.ObjectName).GetComponent<UiFocus>()!.Focused;

    /// <summary>
    /// An option that was never written reads as an empty string.
    /// </summary>
    private string Stored(string key) => run.Engine.Preferences.GetString(GameSettingsPrefs.PREFS_PREFIX + key, "");

    private void Tap(Key key)
    {
        run.Host.KeyDown(key);
        run.Step();
        run.Host.KeyUp(key);
        run.Step();
    }

    /// <summary>Moves the ring down until it is on <paramref name="name"/>.</summary>
    private void FocusOn(string name)
    {
        // Presses nothing if the ring is already there, and gives up after 20 presses, so a
        // missing option fails the assertion below instead of looping on.
        for (int i = 0; i < 20 && Focused?.Name != name; i++) Tap(Key.Down);
        Assert.Equal(name, Focused?.Name);
    }

    private void OpenSettings()
    {
        run.Consented().StartInGame();
        run.Press("SettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        run.Seconds(Quellon.UiKit.ARM_SECONDS); // its buttons arm
    }

    [Fact]
    public void TheKeyboardReachesEveryOptionAndTheDesktopShowsNoVibrationSwitch()
    {
        OpenSettings();
        var reached = new HashSet<string?>();
        for (int i = 0; i < 14; i++)
        {
            Tap(Key.Down);
            reached.Add(Focused?.Name);
        }
        // Only asks that these names are among those reached, so further focusable controls don't
        // break the test.
        Assert.Superset(new HashSet<string?>
        {
            "MusicSlider", "SoundSlider", "VSyncToggle", "FrameCapButton", "FullscreenToggle", "ReducedMotionToggle", "LanguageButton", "CloseButton",
        }, reached);
        Assert.Throws<InvalidOperationException>(() => run.Find("VibrationToggle"));
        // Top to bottom: the volumes first, the close button last of the card.
        Assert.True(run.Find("MusicSlider").RectTransform!.CanvasRect.Y > run.Find("CloseButton").RectTransform!.CanvasRect.Y);
    }

    [Fact]
    public void TheArrowsMoveAVolumeByATenthStoredAndHeardAtOnceAndTheRingStaysOnIt()
    {
        OpenSettings();
        FocusOn("MusicSlider");
        Tap(Key.Left);
        Tap(Key.GamepadLeft);
        Tap(Key.Left);
        // Three steps of a tenth down from full volume; the gamepad's left counts like the arrow
        // key.
        Assert.Equal(0.7f, AudioController.GetMusicVolume());
        Assert.Equal("0.7", Stored("music"));
        Assert.Equal("70 %", run.Find("MusicPercent").GetComponent<Text>()!.Content);
        Assert.Equal("MusicSlider", Focused?.Name);
        Tap(Key.Enter); // a press leaves a slider as it is
        Assert.Equal(0.7f, AudioController.GetMusicVolume());

        FocusOn("SoundSlider");
        // Ten presses would cover the whole range from 1 to 0; two more show that the volume stops
        // at 0.
        for (int i = 0; i < 12; i++) Tap(Key.Left);
        Assert.Equal(0f, AudioController.GetSoundVolume());
        Assert.Equal("0", Stored("sound"));
        Assert.Equal(0.7f, AudioController.GetMusicVolume());
    }

    [Fact]
    public void EachSwitchAndTheFrameCapAreStoredAndAppliedToTheWindow()
    {
        OpenSettings();
        var display = run.Engine.Display;
        Assert.True(display.VSync);

        FocusOn("VSyncToggle");
        Tap(Key.Enter);
        run.Frames(4); // the switch's release animation
        Assert.False(display.VSync);
        Assert.Equal("False", Stored(DisplaySettings.VSYNC_KEY));

        FocusOn("FrameCapButton");
        Assert.Equal("None", run.Find("FrameCapButton").GetComponentInChildren<Text>()!.Content);
        Tap(Key.Enter);
        run.Frames(4); // the button's release animation
        Assert.Equal(30, display.FrameCap);
        Assert.Equal("30", Stored(DisplaySettings.FRAME_CAP_KEY));
        // The label follows the new cap one step later, so it is read only after this step.
        run.Step();
        Assert.Equal("30", run.Find("FrameCapButton").GetComponentInChildren<Text>()!.Content);

        FocusOn("FullscreenToggle");
        Tap(Key.Enter);
        run.Frames(4); // the switch's release animation
        Assert.True(display.Fullscreen);

        FocusOn("ReducedMotionToggle");
        Tap(Key.Enter);
        run.Frames(4); // the switch's release animation
        Assert.True(MotionSettings.Reduced);
        Assert.Equal("True", Stored(MotionSettings.REDUCED_MOTION_KEY));
    }

    [Fact]
    public void ASwitchTappedAsThePanelArrivesChangesNothingAndOnceArmedItFlips()
    {
        run.Consented().StartInGame();
        run.Press("SettingsButton");
        var vsync = run.Find("VSyncToggle");
        // The click needs screen coordinates, so the centre of the switch is converted from canvas
        // space by its own canvas.
        var at = vsync.GetComponentInParent<Canvas>()!.CanvasToScreen(vsync.RectTransform!.CanvasRect.Center);
        void TapSwitch()
        {
            run.Host.Click(at.X, at.Y);
            run.Frames(4);
        }
        TapSwitch();
        Assert.True(run.Engine.Display.VSync, "a tap as the panel arrives");
        // Must stay, together with the frames of the first tap, below ARM_SECONDS, or the switch
        // would already be armed for the second tap.
        run.Seconds(0.3);
        TapSwitch();
        Assert.True(run.Engine.Display.VSync, "a tap before the switch armed");
        run.Seconds(Quellon.UiKit.ARM_SECONDS);
        TapSwitch();
        Assert.False(run.Engine.Display.VSync);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 60, false)]
    public void StoredChoicesAreAppliedAtTheNextStartAndReducedMotionThinsTheParticles(bool reduced, int cap, bool vsync)
    {
        // The choices are seeded before StartInGame because they are applied while the game
        // starts. The strings have the same form as the switches write: True or False, and a plain
        // number for the cap.
        run.Seed(p =>
        {
            p.SetString(GameSettingsPrefs.PREFS_PREFIX + MotionSettings.REDUCED_MOTION_KEY, reduced ? "True" : "False");
            p.SetString(GameSettingsPrefs.PREFS_PREFIX + DisplaySettings.FRAME_CAP_KEY, cap.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.SetString(GameSettingsPrefs.PREFS_PREFIX + DisplaySettings.VSYNC_KEY, vsync ? "True" : "False");
        }).Consented().StartInGame();
        Assert.Equal(cap, run.Engine.Display.FrameCap);
        Assert.Equal(vsync, run.Engine.Display.VSync);
        // Reduced motion leaves 30 % of the trail's particles: 60 × 0.3 = 18.
        Assert.Equal(reduced ? 18f : 60f, run.Parts.Ball.playerTrailParticleSystem!.EmissionRate, 0.001f);
    }
}
