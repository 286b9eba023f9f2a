using Quellon;
using Spinfall.Game.Tests.Scenes;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Pause;

/// <summary>Keyboard and gamepad through the input model: a focus moves among the buttons a tap could reach, and Enter or A presses the focused one.</summary>
public sealed class PanelNavigationTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private UiFocus Focus => run.Engine.Scenes.PersistentScene!.RootObjects.Single(o => o.Name == UiFocus.ObjectName).GetComponent<UiFocus>()!;

    private string? Focused => Focus.Focused?.Name;

    private bool RingShown => run.Find("FocusRing").ActiveInHierarchy;

    private void Tap(Key key, Key? with = null)
    {
        if (with is { } held) run.Host.KeyDown(held);
        run.Host.KeyDown(key);
        run.Step();
        run.Host.KeyUp(key);
        if (with is { } h) run.Host.KeyUp(h);
        run.Step();
    }

    [Fact]
    public void TabAndTheArrowsCycleThePausePanelsButtonsOnlyAndEnterPressesTheFocusedOne()
    {
        run.Consented().StartInGame();
        Tap(Key.Escape);
        Assert.True(run.Parts.Pause.IsOpen);
        run.Seconds(UiKit.ARM_SECONDS); // the buttons arm

        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Tap(Key.Tab);
            seen.Add(Focused);
        }
        // Top to bottom, then round again; the HUD's buttons behind the backdrop are not among them.
        Assert.Equal(["ResumeButton", "PauseSettingsButton", "RestartButton", "QuitButton", "ResumeButton"], seen);
        Assert.True(RingShown);
        Tap(Key.Tab, with: Key.LeftShift);
        Assert.Equal("QuitButton", Focused);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("PauseSettingsButton", Focused);

        Tap(Key.Enter);
        run.Frames(4); // the button's release animation
        Assert.True(run.Shown("SettingsPanel"));
        // The settings card's buttons are reached now, and nothing beside them: neither the pause panel's nor the
        // rounds card's "+" behind the backdrop.
        var settings = new HashSet<string?>();
        for (int i = 0; i < 10; i++)
        {
            Tap(Key.Down);
            settings.Add(Focused);
        }
        Assert.Superset(new HashSet<string?> { "MusicSlider", "SoundSlider", "VSyncToggle", "LanguageButton", "CloseButton" }, settings);
        Assert.Subset(new HashSet<string?>
        {
            "MusicSlider", "SoundSlider", "VibrationToggle", "VSyncToggle", "FrameCapButton", "FullscreenToggle", "ReducedMotionToggle",
            "LanguageButton", "CloseButton",
        }, settings);
    }

    [Fact]
    public void OnTheWinPanelTheGamepadFocusesItsMainActionWithItsFirstPressMovesWithTheDpadAndPressesWithA()
    {
        run.Consented().Seed(RoundsManager.ROUNDS_PREFS_KEY, 2).Clear(0).StartInGame();
        run.HoldToEnd();
        run.Seconds(4); // the win panel arrives after its delay, the rounds offer below it a moment later
        Assert.True(run.Shown("WinPanel"));
        var offer = run.Parts.Rounds.MoreRoundsAfterSuccess;
        Assert.True(offer.Shell!.Arrival!.IsShown);

        // The first press shows the focus on the win's main action, not on the offer below it.
        Tap(Key.GamepadA);
        Assert.Equal("ContinueButton", Focused);
        Assert.True(RingShown);
        Assert.True(run.Shown("WinPanel"), "the first press only shows the focus");
        Tap(Key.GamepadDown);
        Assert.Equal("ShareButton", Focused);
        Tap(Key.GamepadDown);
        Assert.Equal("PrimaryButton", Focused);
        Tap(Key.GamepadUp);
        Tap(Key.GamepadUp);
        Assert.Equal("ContinueButton", Focused);
        Assert.Equal(0, run.Offerwall.CallCount("ShowOfferwall"));

        var before = run.Parts;
        Tap(Key.GamepadA);
        run.WaitForGame(after: before);
        Assert.Equal(1, run.Session.currentLevelIndex);
    }

    [Fact]
    public void APointerPressHidesTheRingAndInPlayTheGamepadSmashes()
    {
        run.Consented().Clear(0).StartInGame();
        Tap(Key.Tab);
        Assert.NotNull(Focused);
        Assert.True(RingShown);
        run.Hold();
        run.Release();
        Assert.Null(Focused);
        Assert.False(RingShown);

        // A held (or the right trigger) holds the ball down like the mouse button.
        var score = GameController.Score;
        run.Host.KeyDown(Key.GamepadRightTrigger);
        run.Frames(40);
        run.Host.KeyUp(Key.GamepadRightTrigger);
        run.Step();
        Assert.True(GameController.Score > score);
        Assert.True(run.Parts.Ball.IsGameStarted);
        score = GameController.Score;
        run.Host.KeyDown(Key.GamepadA);
        run.Frames(40);
        run.Host.KeyUp(Key.GamepadA);
        run.Step();
        Assert.True(GameController.Score > score);
    }
}
