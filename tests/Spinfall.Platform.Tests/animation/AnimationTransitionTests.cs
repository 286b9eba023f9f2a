/*
 * Checks when an AnimationController changes state and how it counts time within one. Each
 * playback test builds a small graph, sets parameters between frames and steps the host, since a
 * condition is acted on in the next step and not in the setter. Bools stay set until changed,
 * while a trigger is used up by the transition it fires. The last two tests cover misuse: wrong
 * parameters at run time are logged and ignored, but a badly built graph throws.
 */
using static Spinfall.Platform.Tests.Animation.AnimationTestKit;

namespace Spinfall.Platform.Tests.Animation;

public class AnimationTransitionTests
{
    /// <summary>
    /// One bool drives both directions, so for either value just one of the two states has a way
    /// out and the graph settles after a single change.
    /// </summary>
    private static (HeadlessHost, AnimationController) BounceAndDown() => Ball(c =>
    {
        c.AddState("Bounce", Bounce(), isDefault: true);
        c.AddState("Down", Hold("Down", -1f));
        c.AddTransition("Bounce", "Down").WhenBool("Down", true);
        c.AddTransition("Down", "Bounce").WhenBool("Down", false);
    });

    [Fact]
    public void ABoolMovesToDownAndBackByNameOrId()
    {
        var (host, ctl) = BounceAndDown();
        using var _ = host;
        int down = AnimationController.NameToId("Down");
        host.Step();
        Assert.True(ctl.GetCurrentStateInfo().IsName("Bounce"));

        ctl.SetBool(down, true);
        Assert.True(ctl.GetBool("Down"));
        host.Step();
        Assert.Equal("Down", ctl.CurrentStateName);
        Assert.Equal(-1f, ctl.Y());
        // Down stays true through these frames, yet nothing leads out of the state while it does.
        host.RunFrames(5);
        Assert.Equal("Down", ctl.CurrentStateName);

        ctl.SetBool("Down", false);
        host.Step();
        Assert.Equal("Bounce", ctl.CurrentStateName);
        Assert.Equal(0f, ctl.GetCurrentStateInfo().NormalizedTime); // a state entered starts from its beginning
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFires()
    {
        var (host, ctl) = Ball(c =>
        {
            // No state is marked as default, so play starts in the first one added.
            c.AddState("Idle", Hold("Idle", 0f));
            c.AddState("Pop", Hold("Pop", 1f, length: 0.5f, loop: false));
            c.AddTransition("Idle", "Pop").WhenTrigger("Pop");
            c.AddTransition("Pop", "Idle").WithExitTime(1f);
        });
        using var _ = host;
        // Set and reset before any frame runs: the step must find nothing pending.
        ctl.SetTrigger("Pop");
        ctl.ResetTrigger("Pop");
        host.Step(0.125);
        Assert.Equal("Idle", ctl.CurrentStateName);

        ctl.SetTrigger("Pop");
        host.Step(0.125);
        Assert.Equal("Pop", ctl.CurrentStateName);
        // Reading a trigger as a bool tells whether it is still pending; firing the transition has
        // cleared it.
        Assert.False(ctl.GetBool("Pop"));
        host.RunFrames(3, 0.125);
        Assert.Equal("Pop", ctl.CurrentStateName); // 0.375 s of 0.5: the exit time is not reached
        host.Step(0.125);
        Assert.Equal("Idle", ctl.CurrentStateName);
        host.RunFrames(8, 0.125);
        Assert.Equal("Idle", ctl.CurrentStateName); // the trigger went with the first transition
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndDoNotRestartTheirOwnTarget()
    {
        var (host, ctl) = Ball(c =>
        {
            c.AddState("Bounce", Bounce());
            c.AddState("Down", Hold("Down", -1f));
            c.AddState("Hurt", Hold("Hurt", 3f));
            c.AddTransition("Bounce", "Down").WhenBool("Down");
            c.AddAnyStateTransition("Hurt").WhenBool("Hurt");
        });
        using var _ = host;
        // Both conditions hold in the same frame. The any-state transition wins although it was
        // added last.
        ctl.SetBool("Down", true);
        ctl.SetBool("Hurt", true);
        host.Step(0.125);
        Assert.Equal("Hurt", ctl.CurrentStateName);
        // Hurt is still true. Entered at time 0 in the frame before, the state reaches 3 × 0.125 =
        // 0.375 only if it is left running.
        host.RunFrames(3, 0.125);
        Assert.Equal(0.375f, ctl.GetCurrentStateInfo().NormalizedTime); // not re-entered each frame
    }

    [Fact]
    public void ALoopingExitTimeBelowOneWaitsForTheNextPassAfterTheConditionHolds()
    {
        var (host, ctl) = Ball(c =>
        {
            c.AddState("Spin", Hold("Spin", 0f));
            c.AddState("Rest", Hold("Rest", 1f));
            // In a looping state the exit point comes round once per pass, at 0.5, 1.5 and so on.
            // The transition needs the condition to hold in the frame that crosses one, so being
            // past it is not enough.
            c.AddTransition("Spin", "Rest").WhenBool("Rest").WithExitTime(0.5f);
        });
        using var _ = host;
        host.RunFrames(6, 0.125); // 0.75 s: past this pass's exit point
        ctl.SetBool("Rest", true);
        host.RunFrames(5, 0.125); // to 1.375 s
        Assert.Equal("Spin", ctl.CurrentStateName);
        host.Step(0.125); // crosses 1.5
        Assert.Equal("Rest", ctl.CurrentStateName);
    }

    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]   // the end of the clip
    [InlineData(8, 2f)]   // keeps counting after a one-shot clip ended
    public void NormalizedTimeOfAOneShotClipReachesOneAtItsEnd(int frames, float expected)
    {
        // Normalized time is elapsed time over clip length: 8 frames are 1 s, and 1 / 0.5 = 2. The
        // pose stays at the clip's last value however far the count runs on.
        var (host, ctl) = Ball(c => c.AddState("Once", Hold("Once", 2f, length: 0.5f, loop: false), speed: 1f));
        using var _ = host;
        host.RunFrames(frames, 0.125);
        var info = ctl.GetCurrentStateInfo();
        Assert.Equal(expected, info.NormalizedTime);
        Assert.True(info.IsName("Once"));
        Assert.Equal(2f, ctl.Y());
    }

    [Fact]
    public void StateSpeedAndControllerSpeedScaleTime()
    {
        var (host, ctl) = Ball(c => c.AddState("Bounce", Bounce(), speed: 2f));
        using var _ = host;
        // The two speeds multiply: 2 × 0.5 = 1, so 0.5 s of game time is 0.5 s of the one-second
        // clip, the top of the bounce.
        ctl.Speed = 0.5f;
        host.RunFrames(4, 0.125);
        Assert.Equal(0.5f, ctl.GetCurrentStateInfo().NormalizedTime);
        ctl.Enabled = false;
        host.RunFrames(4, 0.125);
        Assert.Equal(2f, ctl.Y()); // a disabled controller holds its pose
        // No frame runs before the next check, so the restart happens in the setter itself.
        ctl.Enabled = true;
        Assert.Equal(0f, ctl.GetCurrentStateInfo().NormalizedTime); // enabling starts the default state again
    }

    [Fact]
    public void UnknownOrMismatchedParametersWarnOnceAndAreIgnored()
    {
        var (host, ctl) = BounceAndDown();
        using var _ = host;
        ctl.AddTrigger("Jump");
        var log = new LogCapture(host.Engine);
        ctl.SetBool("Nope", true);
        ctl.SetBool("Nope", true);
        ctl.SetTrigger(AnimationController.NameToId("Nope"));
        ctl.SetBool("Jump", true);
        ctl.SetTrigger("Down");
        Assert.False(ctl.GetBool("Nope"));
        Assert.False(ctl.GetBool("Jump"));
        Assert.False(ctl.GetBool("Down"));
        // Three warnings from five bad calls: the name and the id of "Nope" count as one
        // parameter, so its three calls warn once, and "Jump" and "Down" warn once each for the
        // wrong kind. The reads in between add none.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(log.Has(LogLevel.Warning, "'Nope'"));
        Assert.True(log.Has(LogLevel.Warning, "'Jump' is a Trigger"));
        // The rejected SetTrigger("Down") must not have set the bool, or this step would leave
        // Bounce.
        host.Step();
        Assert.Equal("Bounce", ctl.CurrentStateName);
    }

    [Fact]
    public void BuildingMistakesAreReportedAtOnce()
    {
        var graph = new AnimationGraph();
        graph.AddState("A", Hold("A", 0f));
        // Assert.Throws accepts only the exact exception type, so the out-of-range case at the end
        // needs its own. There the event lies at 1.5 s in a clip of 1 s.
        Assert.Throws<ArgumentException>(() => graph.AddState("A", Hold("A", 1f)));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "Missing"));
        graph.AddTrigger("T");
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "A").WhenBool("T"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Hold("C", 0f, length: 1f).AddEvent(1.5f, () => { }));
    }
}
