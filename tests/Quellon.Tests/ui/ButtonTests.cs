/*
 * Presses and releases the pointer on a button in a headless UI and checks its scale, colours and
 * clicks step by step. Make builds the button and links its click event to a list, which it
 * returns with the host. Press and Release each advance time by 0.01 s unless told otherwise, so
 * they count in every timing below. The scale moves between 1 and 0.9 in 0.04 s, and the click
 * comes only after the way back is complete.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>The animated buttons: scale animation and click, cancelled releases, the disabled state, animator triggers.</summary>
public sealed class ButtonTests
{
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f, 0.4f);

    /// <summary>
    /// The caller takes ownership of the returned host and must dispose it, which the tests do with
    /// a using declaration.
    /// </summary>
    private static (HeadlessHost Host, T Button, List<string> Clicks) Make<T>(Action<T>? configure = null) where T : BaseButton, new()
    {
        T? button = null;
        var clicks = new List<string>();
        var host = UiWorld.Build((s, canvas) =>
        {
            var o = UiWorld.Centred(s, canvas, "Button", new Vector2(400f, 200f));
            // Has to be added before the button, whose setup callback fetches it with
            // GetComponent.
            o.AddComponent<CanvasGroup>();
            o.AddComponent<Image>();
            button = o.AddComponent<T>(b =>
            {
                b.canvasGroup = o.GetComponent<CanvasGroup>();
                b.disabledColor = Disabled;
                // Runs after the defaults above, so a test's own values replace them.
                configure?.Invoke(b);
            });
        });
        // The event is read from the concrete class, so another BaseButton type throws here until
        // it gets its own arm.
        var onClick = button switch { UXButton ux => ux.onClick, UXButtonAnimator ua => ua.onClick, _ => throw new InvalidOperationException() };
        onClick.AddListener(() => clicks.Add("click"));
        return (host, button!, clicks);
    }

    private static float Scale(BaseButton b) => b.graphic!.Transform.LocalScale.X;

    [Fact]
    public void APressShrinksTo90PercentAndTheReleaseGrowsBackThenClicksOnceInRealTime()
    {
        var (host, button, clicks) = Make<UXButton>();
        using var _ = host;
        host.Time.TimeScale = 0f; // paused game: the buttons still animate

        host.Press(UiWorld.Centre); // 0.01 s of the 0.04 s ease-out
        // A quarter of the time is gone, and the quadratic ease-out gives 1 - 0.75 * 0.75 = 0.4375
        // of the way, a scale of about 0.956. Three more frames complete the 0.04 s.
        Assert.Equal(1f - 0.1f * 0.4375f, Scale(button), 1e-4f);
        host.RunFrames(3, 0.01);
        Assert.Equal(0.9f, Scale(button), 1e-4f);
        host.RunFrames(10, 0.01); // held
        Assert.Equal(0.9f, Scale(button), 1e-4f);

        host.Release(UiWorld.Centre); // 0.01 s of the 0.04 s ease-in back
        // The ease-in starts slowly: a quarter of the time gives 0.25 * 0.25 = 0.0625 of the way,
        // a scale of about 0.906.
        Assert.Equal(0.9f + 0.1f * 0.0625f, Scale(button), 1e-4f);
        host.RunFrames(2, 0.01);
        Assert.Empty(clicks); // the click waits for the animation
        // The fourth 0.01 s since the release finishes the animation, and the click arrives in
        // that same frame.
        host.RunFrames(1, 0.01);
        Assert.Equal(1f, Scale(button), 1e-4f);
        Assert.Single(clicks);
        host.RunFrames(10, 0.01);
        Assert.Single(clicks);
    }

    [Fact]
    public void PressesReleasesAndClicksAfterTheFirstAllocateNothing()
    {
        var (host, button, clicks) = Make<UXButton>();
        using var _ = host;
        // Room for all the clicks, so that the list doesn't grow its array, and so allocate,
        // inside the measured loop.
        clicks.Capacity = 16;
        // The first press and click make the button's tween and the engine's first-use state.
        host.Press(UiWorld.Centre);
        host.Release(UiWorld.Centre);
        host.RunFrames(10, 0.01);
        Assert.Single(clicks);

        // Counts this thread's allocations only, so tests running on other threads don't disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            host.Press(UiWorld.Centre);
            // The release begins 0.03 s after the press, before the 0.04 s shrink is over, so the
            // measurement also covers an animation reversed midway.
            host.RunFrames(2, 0.01);
            host.Release(UiWorld.Centre);
            host.RunFrames(10, 0.01);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up click plus three from the loop. Without this check, a button that did
        // nothing would also pass with zero bytes. The assertions come after the second reading so
        // that their own allocations aren't measured.
        Assert.Equal(4, clicks.Count);
        Assert.Equal(1f, Scale(button), 1e-4f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APressTheButtonDidNotTakeNeverClicksEvenIfTheButtonIsUsableByItsRelease()
    {
        var (host, button, clicks) = Make<UXButton>();
        using var _ = host;
        var group = button.GetComponent<CanvasGroup>()!;

        // Its panel is still arriving (the group forbids interaction): the press is taken by nobody.
        group.Interactable = false;
        host.Press(UiWorld.Centre);
        Assert.Equal(1f, Scale(button), 1e-4f);
        // The release now lands on a usable button, yet it must not click, because what counts is
        // whether the press was taken. The full press further down shows that the ignored one
        // leaves nothing behind.
        group.Interactable = true;
        host.RunFrames(2, 0.01);
        host.Release(UiWorld.Centre);
        host.RunFrames(10, 0.01);
        Assert.Empty(clicks);

        host.Press(UiWorld.Centre);
        host.Release(UiWorld.Centre);
        host.RunFrames(10, 0.01);
        Assert.Single(clicks);
    }

    [Fact]
    public void AnArmedButtonTakesPressesOnlyOnceItHasBeenUsableThatLong()
    {
        var (host, button, clicks) = Make<UXButton>(b => b.armSeconds = 0.4f);
        using var _ = host;
        host.RunFrames(1, 0.01);

        // Only about 0.02 s after the start, well inside the 0.4 s wait. The frames that follow
        // bring the total to about 0.53 s, so the button is armed by the first TakesPress check.
        host.Press(UiWorld.Centre);
        host.Release(UiWorld.Centre);
        host.RunFrames(10, 0.01);
        Assert.Empty(clicks);

        // Hidden and shown again: the wait starts over.
        host.RunFrames(40, 0.01);
        Assert.True(button.TakesPress);
        button.SceneObject.SetActive(false);
        host.RunFrames(1, 0.01);
        button.SceneObject.SetActive(true);
        host.RunFrames(1, 0.01);
        Assert.False(button.TakesPress);
        // Makes about 0.36 s since the button was shown again, still under 0.4 s; the ten frames
        // after it bring about 0.46 s.
        host.RunFrames(35, 0.01);
        Assert.False(button.TakesPress);
        host.RunFrames(10, 0.01);
        Assert.True(button.TakesPress);
        host.Press(UiWorld.Centre);
        host.Release(UiWorld.Centre);
        host.RunFrames(10, 0.01);
        Assert.Single(clicks);
    }

    [Fact]
    public void AReleaseAwayFromTheButtonAnimatesBackAndClicksNothing()
    {
        var (host, button, clicks) = Make<UXButton>();
        using var _ = host;
        foreach (var releaseAt in new[] { UiWorld.Elsewhere, new Vector2(500f, 60f) }) // another image; no UI at all
        {
            host.Press(UiWorld.Centre);
            host.PointerMove(releaseAt.X, releaseAt.Y);
            host.Release(releaseAt);
            // With the 0.01 s of the release this makes 0.06 s, enough for the 0.04 s way back.
            host.RunFrames(5, 0.01);
            Assert.Equal(1f, Scale(button), 1e-4f);
        }
        Assert.Empty(clicks);
    }

    [Fact]
    public void ANonInteractableButtonShowsTheDisabledColourFromTheStartAndNeitherAnimatesNorClicks()
    {
        var (host, button, clicks) = Make<UXButton>(b => b.interactable = false);
        using var _ = host;
        host.Step();
        // The tint takes the whole disabled colour, and the canvas group takes over its alpha of
        // 0.4.
        Assert.Equal((Disabled, 0.4f), (button.graphic!.Tint, button.canvasGroup!.Alpha));

        host.Press(UiWorld.Centre);
        host.RunFrames(5, 0.01);
        // Compared without a tolerance: the scale must not have been touched, not merely have come
        // back to 1.
        Assert.Equal(1f, Scale(button));
        host.Release(UiWorld.Centre);
        host.RunFrames(5, 0.01);
        Assert.Empty(clicks);

        // Going through the property restores tint and alpha within the assignment; no frame runs
        // before the check.
        button.Interactable = true;
        Assert.Equal((Color.White, 1f), (button.graphic.Tint, button.canvasGroup.Alpha));
        host.Click(UiWorld.Centre.X, UiWorld.Centre.Y);
        host.RunFrames(5);
        Assert.Single(clicks);
    }

    [Fact]
    public void WithAnAnimatorThePressAndReleaseSetTriggersAndTheClickComes75MillisecondsOfGameTimeLater()
    {
        AnimationController? animator = null;
        var (host, button, clicks) = Make<UXButtonAnimator>(b =>
        {
            b.animationType = BaseButton.AnimationType.Animator;
            animator = b.SceneObject.AddComponent<AnimationController>(a =>
            {
                a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
                // These names must match the triggers the button sets on press and release.
                a.AddTrigger("PointerDown").AddTrigger("PointerUp");
            });
            b.animator = animator;
        });
        using var _ = host;
        var info = host.InfoLines();

        host.Press(UiWorld.Centre);
        Assert.True(animator!.GetBool("PointerDown"));
        Assert.Equal(1f, Scale(button)); // no scale animation with an animator
        host.Time.TimeScale = 0.5f; // the delay is game time: 0.075 s of it take 0.15 s here
        // At half speed this 0.1 s is 0.05 s of game time. The next step brings 0.07 s, just short
        // of 0.075 s, and the last one 0.08 s, which lets the click through.
        host.Release(UiWorld.Centre, 0.1);
        Assert.True(animator.GetBool("PointerUp"));
        Assert.Empty(clicks);
        host.Step(0.04);
        Assert.Empty(clicks);
        host.Step(0.02);
        Assert.Single(clicks);

        // The property switches the controller component itself on or off and logs the new value,
        // which the list collected since before the press must contain.
        button.EnableAnimator = false;
        Assert.False(animator.Enabled || button.EnableAnimator);
        Assert.Contains("Enable property: False", info);
    }
}
