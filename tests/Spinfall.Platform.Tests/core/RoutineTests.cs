/*
 * Drives a component's routines frame by frame and checks when they resume: after game time, real
 * time, a condition, a nested routine or a physics step, and what ends them. Make builds a
 * headless host whose scene holds one Runner and steps it once, so a test begins at 0.1 s. A test
 * then hands an iterator to Runner.Run, moves the clock with Step or RunFrames, and reads what the
 * iterator left in Lines or in captured locals.
 */
using System.Collections;

namespace Spinfall.Platform.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Lines { get; } = new();

        public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);

        public IEnumerator Seconds(float s)
        {
            Lines.Add("start@" + Time.TimeAsDouble.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(s);
            Lines.Add("done@" + Time.TimeAsDouble.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static (HeadlessHost Host, Runner Runner) Make()
    {
        Runner? r = null;
        var host = HeadlessHost.WithScene(s => r = s.CreateObject("R").AddComponent<Runner>());
        // Puts the clock at 0.10 s; the times the first test expects count from here.
        host.Step(0.1);
        return (host, r!);
    }

    [Fact]
    public void WaitForSecondsResumesInTheFirstFrameThatReachesTheTime()
    {
        var (host, r) = Make();
        using var _ = host;
        r.Run(r.Seconds(1f)); // started at 0.10 s
        // 0.10 + 8 × 0.1 = 0.90 s, so the wait due at 1.10 must still hold.
        host.RunFrames(8, 0.1);
        Assert.Single(r.Lines);
        host.Step(0.1); // 1.00 s: still 0.1 short of 1.10
        host.Step(0.1);
        Assert.Equal(new[] { "start@0.10", "done@1.10" }, r.Lines);
    }

    [Fact]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var (host, r) = Make();
        using var _ = host;
        bool game = false, real = false;
        r.Run(Once(new WaitForSeconds(0.5f), () => game = true));
        r.Run(Once(new WaitForSecondsRealtime(0.5f), () => real = true));
        host.Time.TimeScale = 0.5f;
        host.RunFrames(6, 0.1); // 0.6 s real, 0.3 s game
        Assert.True(real);
        Assert.False(game);
        // Ten frames in all make 1.0 s real but 0.5 s game, just enough for the game wait.
        host.RunFrames(4, 0.1);
        Assert.True(game);
    }

    [Fact]
    public void ConditionsNestedRoutinesAndStopping()
    {
        var (host, r) = Make();
        using var _ = host;
        bool flag = false, outerDone = false;
        IEnumerator Inner() { yield return new WaitUntil(() => flag); }
        // Yielding an iterator makes Outer wait for Inner's end, so flag holds back both.
        IEnumerator Outer() { yield return Inner(); outerDone = true; }
        var handle = r.Run(Outer());
        host.RunFrames(3);
        Assert.False(outerDone);
        flag = true;
        host.RunFrames(2);
        Assert.True(outerDone);
        Assert.False(handle.IsRunning);

        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var h2 = r.Run(Forever());
        host.RunFrames(2);
        r.StopRoutine(h2);
        // Taken after the stop, so a later tick would show as a difference.
        var at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void PhysicsStepWaitsResumeOncePerStepAndAThrowingRoutineEndsQuietly()
    {
        var (host, r) = Make();
        using var _ = host;
        var log = new LogCapture(host.Engine);
        int steps = 0;
        IEnumerator CountSteps() { while (true) { yield return Wait.PhysicsStep; steps++; } }
        // Throws on its first resume; host.Step must still return, with the exception's text in
        // the log.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine failed"); }
        r.Run(CountSteps());
        var bad = r.Run(Throws());
        host.Step(0.1); // five physics steps of 0.02 s
        Assert.Equal(5, steps);
        Assert.False(bad.IsRunning);
        Assert.True(log.Has(LogLevel.Error, "routine failed"));
    }

    [Fact]
    public void WaitObjectsAreReusedWithoutAllocating()
    {
        var (host, r) = Make();
        using var _ = host;
        // One instance serves all rounds of the loop; a new one per round would itself allocate
        // and spoil the zero.
        var wait = new WaitForSeconds(0.05f);
        IEnumerator Loop() { while (true) { yield return wait; yield return Wait.PhysicsStep; yield return null; } }
        r.Run(Loop());
        // Warm-up, so that first-use allocations fall outside the measured frames.
        host.RunFrames(60);
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => host.RunFrames(120)));
    }

    private static IEnumerator Once(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
