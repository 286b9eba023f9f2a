/*
 * Drives the frame runner with two kinds of clock. With the headless host's manual clock the
 * runner moves time itself, by a given amount or a default one; with another clock it measures the
 * time between readings. Small drivers journal what they see, which fixes their order and their
 * place before the engine's frame.
 */
namespace Spinfall.Platform.Tests;

/// <summary>The loop body every host runs: where a frame's time and input come from, and when it stops.</summary>
public class FrameRunnerTests
{
    /// <summary>A clock a test sets to any reading, as a wall clock would move.</summary>
    private sealed class SetClock : IFrameClock
    {
        public double Now { get; set; }
    }

    private sealed class Recorder(List<string> journal, string name, Engine engine) : IFrameDriver
    {
        public void BeforeFrame(int frame, InputState input)
        {
            // Drivers must receive the engine's own input object, or what they write would not
            // reach the game.
            Assert.Same(engine.Input, input);
            // The runner's number is already 1 while the engine still counts 0, which shows that
            // the driver runs before the frame.
            journal.Add($"{name} {frame} at frame count {engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void AManualClockMovesByEachFrameAndDriversWriteInOrderBeforeTheFrameRuns()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runner.AddDriver(new Recorder(journal, "first", host.Engine));
        host.Runner.AddDriver(new Recorder(journal, "second", host.Engine));
        host.Runner.FrameRan += f => journal.Add($"ran {f}");

        Assert.Equal(0.25, host.Runner.RunFrame(0.25));
        Assert.Equal(FrameRunner.DefaultFrameTime, host.Runner.RunFrame());

        Assert.Equal(0.25 + FrameRunner.DefaultFrameTime, host.Clock.Now, 12);
        Assert.Equal(2, host.Runner.FrameCount);
        Assert.Equal(
            ["first 1 at frame count 0", "second 1 at frame count 0", "ran 1", "first 2 at frame count 1", "second 2 at frame count 1", "ran 2"],
            journal);
    }

    [Fact]
    public void AnotherClockGivesTheTimeSinceTheLastFrameAndARestartForgetsTheTimeAway()
    {
        var clock = new SetClock { Now = 10 };
        using var engine = new Engine(new EngineOptions { Clock = clock });
        // Created while the clock reads 10, so the first frame is measured from there: 10.5 - 10 =
        // 0.5.
        var runner = new FrameRunner(engine);

        clock.Now = 10.5;
        Assert.Equal(0.5, runner.RunFrame(), 12);
        clock.Now = 30; // minimised for a while
        // Takes 30 as the new base, so the next frame lasts 0.1 s. Without it the frame would last
        // 30.1 - 10.5 = 19.6 s.
        runner.Restart();
        clock.Now = 30.1;
        Assert.Equal(0.1, runner.RunFrame(), 12);
        Assert.Equal(0.6, engine.Time.UnscaledTime, 6);
    }

    [Fact]
    public void ARunStopsAtItsFrameCountWhenAskedBeforeAFrameOrWhenTheGameQuits()
    {
        using var host = new HeadlessHost();
        Assert.Equal(5, host.Runner.Run(5));
        // Five frames have run already, so the condition turns true at 8, after three more.
        Assert.Equal(3, host.Runner.Run(100, () => host.Runner.FrameCount >= 8));
        host.Engine.RequestQuit();
        // The quit request stands before the run begins, so no frame runs and the engine's count
        // stays at 8.
        Assert.Equal(0, host.Runner.Run(100));
        Assert.Equal(8, host.Engine.Time.FrameCount);
    }
}
