using Spinfall.Game.Tests.Scenes;
using Spinfall.Platform;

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
        // The settings card's buttons are reached now (it has no backdrop: the HUD's own stay reachable too).
        var settings = new HashSet<string?>();
        for (int i = 0; i < 10; i++)
        {
            Tap(Key.Down);
            settings.Add(Focused);
        }
        Assert.Superset(new HashSet<string?> { "MusicSlider", "SoundSlider", "VSyncToggle", "LanguageButton", "CloseButton" }, settings);
        Assert.DoesNotContain("ResumeButton", settings);
    }

    [Fact]
    public void OnTheWinPanelTheGamepadFocusesWithItsFirstPressMovesWithTheDpadAndPressesWithA()
    {
        run.Consented().Clear(0).StartInGame();
        run.HoldToEnd();
        run.Seconds(2); // the win panel arrives after its delay
        Assert.True(run.Shown("WinPanel"));
        // The rounds offer arrives over the win panel; B (like Escape) dismisses it through its second button.
        for (int i = 0; i < 3 && run.Parts.Rounds.MoreRoundsAfterSuccess.Root.ActiveInHierarchy; i++)
        {
            Tap(Key.GamepadB);
            run.Seconds(1);
        }
        Assert.False(run.Parts.Rounds.MoreRoundsAfterSuccess.Root.ActiveInHierarchy);

        Tap(Key.GamepadA);
        Assert.Equal("ContinueButton", Focused);
        Assert.True(RingShown);
        Assert.True(run.Shown("WinPanel"), "the first press only shows the focus");
        Tap(Key.GamepadDown);
        Assert.Equal("ShareButton", Focused);
        Tap(Key.GamepadUp);
        Assert.Equal("ContinueButton", Focused);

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
