/*
 * Checks the tween engine from its easing curves up to whole tweens on a transform or a plain
 * value. Scene gives a host and one object; a test starts a tween, moves time by hand with Step or
 * RunFrames, and reads the transform and the completion callbacks. Covered are physics-stepped and
 * unscaled time, chaining, early completion, killing, destroyed targets and steady-state
 * allocation.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests;

public class TweenTests
{
    /// <summary>
    /// Each Out curve mirrors its In curve: OutQuad at 0.5 is 1 − 0.25 = 0.75, and OutBack is 1 −
    /// (−0.375) = 1.375. InOutSine at 0.25 is (1 − cos(π/4)) / 2. Back curves leave the range 0 to
    /// 1 on the way but must still meet their ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InBack, 0.5f, -0.375f)]   // 0.125 − 0.5 · sin(π/2)
    [InlineData(Ease.OutBack, 0.5f, 1.375f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    public void EasingCurves(Ease ease, float p, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, p), 5);

    private static (HeadlessHost, SceneObject) Scene()
    {
        SceneObject? o = null;
        var host = HeadlessHost.WithScene(s => o = s.CreateObject("T"));
        return (host, o!);
    }

    [Fact]
    public void PhysicsSteppedMoveAdvancesByFixedStepsAndCompletesOnce()
    {
        var (host, o) = Scene();
        using var _ = host;
        int completed = 0;
        var t = o.Transform.TweenMoveY(-1f, 0.05f).SetUpdate(TweenUpdate.PhysicsStep).OnComplete(() => completed++);
        host.Step(0.02);
        // One step is 0.02 / 0.05 = 0.4 of the way, and without SetEase progress is linear.
        Assert.Equal(-0.4f, o.Transform.Position.Y, 5);
        host.Step(0.02);
        Assert.False(t.IsComplete);
        // 0.06 s overshoots the 0.05 s duration; the position must stop at −1 and not run past it.
        host.Step(0.02);
        Assert.True(t.IsComplete);
        Assert.Equal(-1f, o.Transform.Position.Y, 6);
        host.RunFrames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ScaleChainWithBackEasingEndsAtUniformOneAfterBothHalves()
    {
        var (host, o) = Scene();
        using var _ = host;
        float lowest = 1f;
        var tr = o.Transform;
        // The second tween is started from the first one's callback, so it must take its start
        // scale from where the first one ended.
        tr.TweenScale(new Vector3(1.4f, 1f, 1.4f), 0.15f).SetEase(Ease.InBack).SetUpdate(TweenUpdate.PhysicsStep)
            .OnComplete(() => tr.TweenScale(1f, 0.15f).SetUpdate(TweenUpdate.PhysicsStep));
        // 0.15 s is 7.5 steps, so the eighth ends the first tween. The scale still reads 1.4 after
        // it, as the second tween moves from the ninth step on.
        for (int i = 0; i < 8; i++) { host.Step(0.02); lowest = MathF.Min(lowest, tr.LocalScale.X); }
        Assert.True(lowest < 1f, "back-in easing dips below the start first");
        Assert.Equal(1.4f, tr.LocalScale.X, 4);
        host.RunFrames(20, 0.02);
        // Compared without a tolerance: the end value itself must be written, not one interpolated
        // close to it.
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        var (host, o) = Scene();
        using var _ = host;
        float value = 0;
        host.Engine.Tweens.To(0, 1, 0.5f, v => value = v).SetUnscaled();
        // Game time now stands still, so the value can reach 1 through real time alone: 5 × 0.1 =
        // 0.5 s.
        host.Time.TimeScale = 0f;
        host.RunFrames(5, 0.1);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void CompleteKillAndKillAll()
    {
        var (host, o) = Scene();
        using var _ = host;
        int done = 0;
        var a = o.Transform.TweenMoveX(10f, 1f).OnComplete(() => done++);
        // Jumps to the end value and runs the callback inside this call, before another frame.
        a.Complete();
        Assert.Equal(10f, o.Transform.Position.X);
        Assert.True(a.IsComplete);
        Assert.Equal(1, done);

        var b = o.Transform.TweenMoveX(0f, 1f).OnComplete(() => done++);
        // Half of the second from 10 to 0, so Kill must leave the object at 5 and not at either
        // end.
        host.RunFrames(5, 0.1);
        b.Kill();
        host.RunFrames(10, 0.1);
        Assert.False(b.IsComplete);
        Assert.Equal(5f, o.Transform.Position.X, 4);

        var c = o.Transform.TweenMoveX(3f, 1f).OnComplete(() => done++);
        host.Engine.Tweens.KillAll();
        host.RunFrames(20, 0.1);
        Assert.False(c.IsActive);
        // Still the one from Complete: neither kill ran its callback.
        Assert.Equal(1, done);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var (host, o) = Scene();
        using var _ = host;
        var log = new LogCapture(host.Engine);
        bool completed = false;
        var t = o.Transform.TweenMoveY(5f, 0.2f).OnComplete(() => completed = true);
        // Destroyed with the tween in flight: it must end without its callback and without an
        // error in the log.
        SceneObject.Destroy(o);
        host.RunFrames(20);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void LoopingTweensRunInSteadyStateWithoutAllocating()
    {
        var (host, o) = Scene();
        using var _ = host;
        o.Transform.TweenScale(2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        o.Transform.TweenMoveY(1f, 0.2f).SetLoops(-1).SetUpdate(TweenUpdate.PhysicsStep);
        host.RunFrames(30);
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => host.RunFrames(120)));
        // Loops of −1 have no end, so both tweens, one per frame and one per physics step, were
        // running while measured.
        Assert.Equal(2, host.Engine.Tweens.ActiveCount);
    }
}
