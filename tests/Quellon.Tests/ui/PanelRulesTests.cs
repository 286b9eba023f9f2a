using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>
/// The rules every panel of the kit's shell follows: its buttons arm before they take a press (and show it), a
/// press where another button stood a moment ago reaches nothing, the screen's one backdrop lies beneath the
/// topmost panel and never drops as panels hand over, and the focus stays on the front panel, starting at its
/// main action.
/// </summary>
public sealed class PanelRulesTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<string> clicks = new();
    private PanelShell back = null!;
    private PanelShell front = null!;
    private UXButton backButton = null!;
    private UXButton frontButton = null!;
    private UXButton frontOther = null!;

    public PanelRulesTests()
    {
        host = HeadlessHost.WithScene(s =>
        {
            back = UiKit.AddPanel(s, new PanelLayout("Back", 40, new Vector2(900f, 1200f)) { ArriveAfter = 0f });
            backButton = UiKit.AddButton(s, back.Card.SceneObject, "BackButton", "x", UiKit.Middle, new Vector2(0f, -300f),
                new Vector2(600f, 150f), UiKit.Go, () => clicks.Add("back"));
            front = UiKit.AddPanel(s, new PanelLayout("Front", 100, new Vector2(900f, 1200f)) { ArriveAfter = 0f });
            frontOther = UiKit.AddButton(s, front.Card.SceneObject, "FrontOther", "x", UiKit.Middle, new Vector2(0f, 300f),
                new Vector2(600f, 150f), UiKit.Quiet, () => clicks.Add("other"));
            frontButton = UiKit.MainAction(UiKit.AddButton(s, front.Card.SceneObject, "FrontButton", "x", UiKit.Middle,
                new Vector2(0f, -300f), new Vector2(600f, 150f), UiKit.Go, () => clicks.Add("front")));
        });
        UiFocus.Ensure(host.Engine);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private ScreenBackdrop Backdrop => ScreenBackdrop.Ensure(host.Engine);

    private static Vector2 Centre(Component c)
    {
        var canvas = c.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(c.RectTransform!.CanvasRect.Center);
    }

    private void Tap(Vector2 at)
    {
        host.Click(at.X, at.Y);
        host.RunFrames(4);
    }

    private void Show(PanelShell panel)
    {
        panel.Root.SetActive(true);
        for (int i = 0; i < 120 && !panel.Arrival!.IsShown; i++) host.Step();
        Assert.True(panel.Arrival!.IsShown);
    }

    private void Key(Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void APressBeforeTheButtonHasBeenArmedForAMomentDoesNothingAndItsCaptionFadesInMeanwhile()
    {
        Show(back);
        var caption = UiKit.CaptionOf(backButton);
        Assert.Equal(BaseButton.ARMING_ALPHA, caption.Tint.a, 0.05f);
        Tap(Centre(backButton));
        Assert.Empty(clicks);

        host.RunSeconds(UiKit.ARM_SECONDS / 2);
        Assert.InRange(caption.Tint.a, BaseButton.ARMING_ALPHA + 0.1f, 0.95f);
        Assert.False(backButton.TakesPress);
        host.RunSeconds(UiKit.ARM_SECONDS / 2 + 0.05);
        Assert.Equal(1f, caption.Tint.a);
        Tap(Centre(backButton));
        Assert.Equal(["back"], clicks);
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.3, false)]
    [InlineData(0.6, true)]
    public void APressWhereAnotherButtonStoodUntilAMomentAgoReachesNothingBeneathIt(double after, bool reaches)
    {
        Show(back);
        host.RunSeconds(1);
        Show(front);
        host.RunSeconds(1);
        Assert.Equal(Centre(backButton), Centre(frontButton));

        // The front panel goes; the armed button it covered stands where the front one was.
        front.Root.SetActive(false);
        host.RunSeconds(after);
        Assert.True(backButton.TakesPress);
        Tap(Centre(backButton));
        Assert.Equal(reaches ? ["back"] : [], clicks);
    }

    [Fact]
    public void TheOneBackdropLiesBeneathTheTopmostPanelAndNeverFallsWhileOnePanelHandsOverToTheNext()
    {
        Assert.Equal(0f, Backdrop.Level);
        Show(back);
        host.RunSeconds(0.3);
        Assert.Equal(1f, Backdrop.Level);
        Assert.Same(back.Panel, Backdrop.Beneath);

        // The hand-over: one panel hidden, the next shown, in the same moment or a frame apart.
        back.Root.SetActive(false);
        host.Step();
        front.Root.SetActive(true);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.Equal(1f, Backdrop.Level);
        }
        Assert.Same(front.Panel, Backdrop.Beneath);
        Assert.Equal(99, Backdrop.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        // Beneath the front panel it takes the presses meant for the back panel's controls.
        back.Root.SetActive(true);
        host.RunSeconds(1);
        Assert.Same(Backdrop.Image!.SceneObject, host.Engine.Ui.Raycast(Centre(frontOther) + new Vector2(0f, -200f)));

        front.Root.SetActive(false);
        back.Root.SetActive(false);
        host.RunSeconds(ScreenBackdrop.HOLD_SECONDS + ScreenBackdrop.FADE_SECONDS + 0.05);
        Assert.Equal(0f, Backdrop.Level);
        Assert.Null(Backdrop.Beneath);
    }

    [Fact]
    public void TheFocusStartsOnTheFrontPanelsMainActionAndTabNeverLeavesThatPanel()
    {
        Show(back);
        Show(front);
        host.RunSeconds(1);
        var focus = UiFocus.Ensure(host.Engine);

        Key(Spinfall.Platform.Key.Tab);
        Assert.Same(frontButton.SceneObject, focus.Focused);
        var seen = new HashSet<SceneObject?>();
        for (int i = 0; i < 6; i++)
        {
            Key(Spinfall.Platform.Key.Tab);
            seen.Add(focus.Focused);
        }
        Assert.Equal(new HashSet<SceneObject?> { frontButton.SceneObject, frontOther.SceneObject }, seen);

        // Enter presses the focused main action.
        while (!ReferenceEquals(focus.Focused, frontButton.SceneObject)) Key(Spinfall.Platform.Key.Tab);
        Key(Spinfall.Platform.Key.Enter);
        host.RunFrames(4);
        Assert.Equal(["front"], clicks);
    }
}
