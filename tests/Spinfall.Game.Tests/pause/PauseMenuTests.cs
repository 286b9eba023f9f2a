using System.Numerics;
using Spinfall.Game.Tests.Scenes;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Pause;

/// <summary>The pause panel in the running game: Escape and the gamepad open and close it, nothing moves under it, focus loss shows it.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private PauseMenu Pause => run.Parts.Pause;

    private void Tap(Key key)
    {
        run.Host.KeyDown(key);
        run.Step();
        run.Host.KeyUp(key);
        run.Step();
    }

    /// <summary>Where everything that moves in play stands: the ball, the tower's turn, the score, the game clock.</summary>
    private (Vector3 Ball, Quaternion Tower, int Score, double Time) Snapshot()
    {
        var parts = run.Parts;
        return (parts.Ball.playerTransform!.Position, parts.Tower.platformsContainer!.Rotation, GameController.Score, run.Engine.Time.Time);
    }

    /// <summary>The game in play: the first press made, the ball smashing, then let go over the tower.</summary>
    private void StartPlaying()
    {
        run.Consented().Clear(0).StartInGame();
        run.Hold();
        run.Frames(20);
        run.Release();
        run.Frames(5);
        Assert.True(Pause.InPlay);
    }

    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.GamepadStart, Key.GamepadB)]
    [InlineData(Key.Escape, Key.GamepadStart)]
    public void TheBackKeyOpensThePanelAndClosesIt(Key open, Key close)
    {
        StartPlaying();
        Tap(open);
        Assert.True(Pause.IsOpen);
        Assert.True(run.Shown("PausePanel"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Tap(close);
        Assert.False(Pause.IsOpen);
        Assert.False(run.Shown("PausePanel"));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(run.Engine.IsPaused);
    }

    [Fact]
    public void NothingMovesWhilePausedAndPlayGoesOnAfterResume()
    {
        StartPlaying();
        Tap(Key.Escape);
        var before = Snapshot();
        // Holding the pointer and the space bar under the panel does not smash either.
        run.Hold();
        run.Host.KeyDown(Key.Space);
        run.Frames(180);
        run.Host.KeyUp(Key.Space);
        run.Release();
        Assert.Equal(before, Snapshot());

        run.Press("ResumeButton");
        Assert.False(Pause.IsOpen);
        run.Frames(30);
        Assert.NotEqual(before.Tower, Snapshot().Tower);
    }

    [Fact]
    public void LosingFocusInPlayShowsThePanelWhenThePlayerComesBack()
    {
        StartPlaying();
        run.Host.Focus(false);
        run.Step();
        var away = Snapshot();
        run.Frames(60);
        run.Host.Focus(true);
        run.Step();
        Assert.True(Pause.IsOpen);
        Assert.True(run.Shown("PausePanel"));
        Assert.Equal(away, Snapshot());
    }

    [Fact]
    public void LosingFocusBeforeTheFirstPressLeavesTheStartScreenAsItIs()
    {
        run.Consented().StartInGame();
        run.Host.Focus(false);
        run.Step();
        run.Host.Focus(true);
        run.Step();
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void EscapeClosesTheTopmostPanelInsteadOfPausing()
    {
        run.Consented().StartInGame();
        run.Press("SettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        Tap(Key.Escape);
        Assert.False(run.Shown("SettingsPanel"));
        Assert.False(Pause.IsOpen);

        // Settings opened from the pause panel: Escape goes back to the pause card, and again resumes.
        Tap(Key.Escape);
        Assert.True(Pause.IsOpen);
        run.Press("PauseSettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        Assert.False(run.Shown("PausePanel"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Tap(Key.Escape);
        Assert.False(run.Shown("SettingsPanel"));
        Assert.True(run.Shown("PausePanel"));
        Tap(Key.Escape);
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void RestartLoadsTheLevelAgainAndQuitAsksTheHostToEnd()
    {
        StartPlaying();
        Tap(Key.Escape);
        var before = run.Parts;
        run.Press("RestartButton");
        run.WaitForGame(after: before);
        Assert.NotSame(before, run.Parts);
        Assert.False(run.Parts.Pause.IsOpen);
        Assert.Equal(1f, run.Engine.Time.TimeScale);

        Tap(Key.Escape);
        run.Press("QuitButton");
        Assert.True(run.Engine.QuitRequested);
    }
}
