/*
 * Checks that overlapping holds on one engine stop time together, that only a hold which leaves
 * the app pauses it, and that the last release restores the old time scale.
 */
namespace Spinfall.Platform.Tests;

public class GamePauseTests
{
    private sealed class PauseListener : Component
    {
        public List<bool> Heard { get; } = new();

        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void HoldsInsideTheGameStopTimeWithoutAPauseAndTimeComesBackWithTheLastRelease()
    {
        PauseListener listener = null!;
        using var host = HeadlessHost.WithScene(s => listener = s.CreateObject("L").AddComponent<PauseListener>());
        var engine = host.Engine;
        // Not 1, so the check at the end can tell restoring from resetting.
        engine.Time.TimeScale = 0.5f;
        var panel = new GamePause(engine, leavesApp: false);
        var away = new GamePause(engine);

        panel.Hold();
        Assert.Equal((0f, false, true), (engine.Time.TimeScale, engine.IsPaused, GamePause.IsAnyHeld(engine)));
        away.Hold();
        Assert.True(engine.IsPaused);
        away.Release();
        // The app is back; the panel still holds the game.
        Assert.Equal((0f, false), (engine.Time.TimeScale, engine.IsPaused));
        panel.Release();
        // A second release of the same hold changes nothing.
        panel.Release();
        Assert.Equal((0.5f, false, false), (engine.Time.TimeScale, engine.IsPaused, GamePause.IsAnyHeld(engine)));
        // Only the hold that leaves the app was heard, once each way.
        Assert.Equal([true, false], listener.Heard);
    }
}
