/*
 * Plays small clips on a headless host and checks the pose, the events and the log after a known
 * amount of game time. Most tests build a one-object scene with Ball, step the host, then read
 * local y or a journal filled by event callbacks. Steps are mainly 0.125 or 0.25 s, which binary
 * floating point holds exactly, so many results can be compared without a tolerance. The rest
 * cover curve targets, rotation, cross-fades and allocation.
 */
using System.Numerics;
using static Spinfall.Platform.Tests.Animation.AnimationTestKit;

namespace Spinfall.Platform.Tests.Animation;

public class AnimationPlaybackTests
{
    /// <summary>
    /// The smooth values follow 3t² − 2t³ within a half-second segment. One frame is a quarter of
    /// the first segment: 0.1875 − 0.03125 = 0.15625, times the rise of 2 gives 0.3125.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 1, 0.5f)]
    [InlineData(KeyInterpolation.Linear, 4, 2f)]   // the key at 0.5 s
    [InlineData(KeyInterpolation.Linear, 8, 0f)]   // the end of the first pass is the start of the second
    [InlineData(KeyInterpolation.Linear, 10, 1f)]  // 1.25 s: a quarter into the second pass
    [InlineData(KeyInterpolation.Smooth, 1, 0.3125f)]
    [InlineData(KeyInterpolation.Smooth, 3, 1.6875f)]
    [InlineData(KeyInterpolation.Smooth, 4, 2f)]
    [InlineData(KeyInterpolation.Smooth, 12, 2f)]
    public void BounceClipDrivesLocalYByGameTime(KeyInterpolation mode, int frames, float expectedY)
    {
        var (host, ctl) = Ball(c => c.AddState("Bounce", Bounce(mode), isDefault: true));
        using var _ = host;
        Assert.Equal(0f, ctl.Y()); // the default state poses the object as soon as it is enabled
        host.RunFrames(frames, 0.125);
        Assert.Equal(expectedY, ctl.Y());
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.125)] // frames land exactly on the event
    [InlineData(0.25)]
    public void AnEventFiresOncePerPass(double frameTime)
    {
        int calls = 0;
        var clip = Bounce().AddEvent(0.5f, () => calls++);
        var (host, _) = Ball(c => c.AddState("Bounce", clip));
        using var __ = host;
        // The event is due at 0.5 s and 1.5 s, and next at 2.5 s. Stopping near 1.9 s leaves room
        // for a frame more or less at each frame time without changing the count.
        host.RunSeconds(1.9, frameTime);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void EventsFireInOrderAcrossTheLoopAndAtTheStartOfEachPass()
    {
        var journal = new List<string>();
        // The events are added latest first, so the journal shows that they fire by time and not
        // in the order they were added.
        var clip = Hold("Spin", 0f)
            .AddEvent(0.9f, () => journal.Add("late"))
            .AddEvent(0.1f, () => journal.Add("early"))
            .AddEvent(0f, () => journal.Add("start"));
        var (host, _) = Ball(c => c.AddState("Spin", clip));
        using var __ = host;
        host.Step(0.25);
        Assert.Equal(new[] { "start", "early" }, journal);
        host.RunFrames(2, 0.25); // to 0.75 s
        Assert.Equal(2, journal.Count);
        // The first of these frames ends on 1.0 s and the second on 1.25 s. The old pass must
        // finish with "late" before the new one gives "start" and "early".
        host.RunFrames(2, 0.25); // across the wrap to 1.25 s
        Assert.Equal(new[] { "start", "early", "late", "start", "early" }, journal);
    }

    [Fact]
    public void AnEventThatSwitchesStateStopsTheRestOfItsPass()
    {
        var journal = new List<string>();
        var clip = Hold("A", 0f)
            .AddEvent(0.1f, c => { journal.Add("switch"); c.Play("B"); })
            .AddEvent(0.2f, () => journal.Add("after"));
        var (host, ctl) = Ball(c =>
        {
            c.AddState("A", clip);
            c.AddState("B", Hold("B", 5f));
        });
        using var _ = host;
        // One step covers both event times. The switch at 0.1 s must drop the event at 0.2 s, and
        // the pose at the end of the same step is already B's.
        host.Step(0.25);
        Assert.Equal(new[] { "switch" }, journal);
        Assert.Equal("B", ctl.CurrentStateName);
        Assert.Equal(5f, ctl.Y());
    }

    [Fact]
    public void CurvesDriveNamedDescendantsAndComponentSettersAndLeaveOtherValuesAlone()
    {
        AnimationController? ctl = null;
        Fader? fader = null;
        float shared = -1f;
        // "Glow" and "Body/Glow" reach the same object, one by name and one by path from the
        // controller's object. The curve with neither a path nor a component type just passes its
        // value to the callback.
        var clip = new AnimationClip("Glow", 1f)
            .AddCurve("Glow", AnimatedProperty.LocalScaleX, Keyframe.Linear(0f, 1f), Keyframe.Linear(1f, 3f))
            .AddCurve("Body/Glow", AnimatedProperty.LocalPositionZ, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, -4f))
            .AddCurve<Fader>("Glow", (f, a) => f.Alpha = a, Keyframe.Linear(0f, 1f), Keyframe.Linear(1f, 0f))
            .AddCurve(v => shared = v, Keyframe.Linear(0f, 10f), Keyframe.Linear(1f, 20f))
            .AddCurve("Missing", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(9f));
        using var host = HeadlessHost.WithScene(s =>
        {
            var root = s.CreateObject("Root");
            var body = s.CreateObject("Body", root.Transform);
            var glow = s.CreateObject("Glow", body.Transform);
            glow.Transform.LocalPosition = new Vector3(7f, 8f, 0f);
            fader = glow.AddComponent<Fader>();
            ctl = root.AddComponent<AnimationController>(c => c.AddState("Glow", clip));
        });
        var log = new LogCapture(host.Engine);
        host.Step(0.25); // the warning about "Missing" was logged at load; check the frame logs nothing new
        host.Step(0.25);
        var glowT = fader!.Transform;
        // Two steps of 0.25 s reach the middle of the clip, so each driven value is halfway: 1 to
        // 3 gives 2, 0 to −4 gives −2, and 10 to 20 gives 15. Scale y and position x and y have no
        // curve and keep what they had.
        Assert.Equal(2f, glowT.LocalScale.X);
        Assert.Equal(1f, glowT.LocalScale.Y);
        Assert.Equal(new Vector3(7f, 8f, -2f), glowT.LocalPosition);
        Assert.Equal(0.5f, fader.Alpha);
        Assert.Equal(15f, shared);
        Assert.Equal(0f, ctl!.Transform.LocalPosition.X);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingTargetIsLoggedAndIgnored()
    {
        // The warning comes while the scene loads, so the listener has to be on a logger handed to
        // the host beforehand. Capturing from the finished host would be too late.
        var log = new List<LogMessage>();
        var logger = new Logger();
        logger.MessageLogged += log.Add;
        using var host = HeadlessHost.WithScene(
            s => s.CreateObject("Ball").AddComponent<AnimationController>(c => c.AddState("S",
                Hold("S", 1f).AddCurve("Nowhere", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(2f)))),
            new HeadlessOptions { Log = logger });
        host.RunFrames(3);
        // Three frames have run, so a single match also shows that the warning is not repeated per
        // frame. The clip's other curve still works, as the height of 1 below proves.
        Assert.Single(log, m => m.Level == LogLevel.Warning && m.Text.Contains("Nowhere", StringComparison.Ordinal));
        Assert.Equal(1f, host.Scene!.RootObjects[0].Transform.LocalPosition.Y);
    }

    [Fact]
    public void EulerCurvesKeepTheirAnglesWhereReadingThemBackWouldFoldThem()
    {
        // Pitch 90 makes yaw and roll the same axis: angles read back from the rotation fold into each other.
        var clip = new AnimationClip("Tip", 1f)
            .AddCurve(AnimatedProperty.LocalEulerX, AnimationCurve.Constant(90f))
            .AddCurve(AnimatedProperty.LocalEulerY, Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 80f));
        var (host, ctl) = Ball(c => c.AddState("Tip", clip));
        using var _ = host;
        // The roll is set before Play, so that the state is entered with the object already
        // holding it.
        ctl.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); // roll that no curve drives stays
        ctl.Play("Tip");
        host.RunFrames(4, 0.125);
        var expected = Rotations.FromEuler(90f, 40f, 30f);
        // At 0.5 s the yaw is 40. A quaternion and its negative are the same rotation, so the
        // absolute dot product is compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, ctl.Transform.LocalRotation)) > 0.99999f,
            $"rotation {ctl.Transform.LocalRotation} is not {expected}");
    }

    [Fact]
    public void ACrossFadeBlendsLinearlyFromTheOldPose()
    {
        var (host, ctl) = Ball(c =>
        {
            c.AddState("Low", Hold("Low", 0f), isDefault: true);
            c.AddState("High", Hold("High", 4f));
            c.AddTransition("Low", "High").WhenTrigger("Go").WithFade(0.5f);
        });
        using var _ = host;
        host.Step(0.125);
        ctl.SetTrigger("Go");
        host.Step(0.125); // the transition fires: the pose has not moved yet
        Assert.Equal("High", ctl.CurrentStateName);
        Assert.True(ctl.IsInTransition());
        Assert.Equal(0f, ctl.Y());
        // These two frames are 0.25 s of the 0.5 s fade, so the height is halfway between 0 and 4.
        // The next two complete it.
        host.RunFrames(2, 0.125);
        Assert.Equal(2f, ctl.Y());
        host.RunFrames(2, 0.125);
        Assert.Equal(4f, ctl.Y());
        Assert.False(ctl.IsInTransition());
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        int calls = 0;
        var (host, ctl) = Ball(c =>
        {
            c.AddState("Bounce", Bounce(KeyInterpolation.Smooth).AddEvent(0.5f, () => calls++));
            c.AddState("Down", Hold("Down", -1f));
            c.AddTransition("Bounce", "Down").WhenBool("Down").WithFade(0.2f);
            c.AddTransition("Down", "Bounce").WhenTrigger("Up").WithExitTime(0.5f);
        });
        using var _ = host;
        int down = AnimationController.NameToId("Down");
        // The warm-up second takes first-use allocations out of the measurement and passes the
        // event once; the second call counted below comes from the loop.
        host.RunSeconds(1);
        bool wentDown = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            wentDown |= ctl.CurrentStateName == "Down";
            if (i == 10) ctl.SetBool(down, true);
            // Down has to be cleared as well, or Bounce would move straight back to Down. The
            // trigger then waits until the exit time of 0.5 is reached.
            if (i == 30) { ctl.SetBool(down, false); ctl.SetTrigger("Up"); }
            host.Step();
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(wentDown);
        Assert.Equal("Bounce", ctl.CurrentStateName); // went down, faded, and came back up
        Assert.Equal(2, calls);
        Assert.Equal(0, allocated);
    }
}
