/*
 * Checks what Instantiate shares and what it separates when an object with an AnimationController
 * is copied. The graph is one instance for template and copies, while time, parameters, current
 * state and the driven transform belong to each controller. Both tests let the copies run out of
 * step, so that any shared playback state would show as a wrong height or a wrong event.
 */
using static Spinfall.Platform.Tests.Animation.AnimationTestKit;

namespace Spinfall.Platform.Tests.Animation;

public class AnimationCopyTests
{
    [Fact]
    public void TemplateCopiesShareTheGraphButPlayOnTheirOwn()
    {
        var fired = new List<AnimationController>();
        var template = new SceneObject("Ball");
        var templateCtl = template.AddComponent<AnimationController>(c =>
        {
            c.AddState("Bounce", Bounce().AddEvent(0.5f, fired.Add), isDefault: true);
            c.AddState("Down", Hold("Down", -1f));
            c.AddTransition("Bounce", "Down").WhenBool("Down");
        });
        using var host = HeadlessHost.WithScene(_ => { });

        // Copy a starts two frames before b and stays 0.25 s ahead, so each moment checked finds
        // them at different heights of the bounce.
        var a = host.Engine.Instantiate(template).GetComponent<AnimationController>()!;
        host.RunFrames(2, 0.125);
        var b = host.Engine.Instantiate(template).GetComponent<AnimationController>()!;
        host.RunFrames(2, 0.125);

        Assert.Same(templateCtl.Graph, a.Graph);
        Assert.Equal(2f, a.Y()); // 0.5 s in
        Assert.Equal(1f, b.Y()); // 0.25 s in
        Assert.Equal(new[] { a }, fired);
        Assert.Equal(0f, template.Transform.LocalPosition.Y);
        Assert.Null(templateCtl.CurrentStateName);

        a.SetBool("Down", true);
        host.RunFrames(2, 0.125); // b reaches its event at 0.5 s
        Assert.Equal("Down", a.CurrentStateName);
        Assert.Equal("Bounce", b.CurrentStateName);
        Assert.False(b.GetBool("Down"));
        Assert.Equal(new[] { a, b }, fired);
    }

    [Fact]
    public void ACopyOfAPlayingObjectStartsAfreshAndDrivesOnlyItsOwnTransform()
    {
        var (host, original) = Ball(c => c.AddState("Bounce", Bounce()));
        using var _ = host;
        host.RunFrames(2, 0.125);
        // The original is 0.25 s in when copied; the copy takes over none of that time.
        var copy = host.Engine.Instantiate(original.SceneObject).GetComponent<AnimationController>()!;
        Assert.Equal(0f, copy.GetCurrentStateInfo().NormalizedTime);
        host.Step(0.125);
        Assert.Equal(1.5f, original.Y()); // 0.375 s
        Assert.Equal(0.5f, copy.Y());     // 0.125 s
    }
}
