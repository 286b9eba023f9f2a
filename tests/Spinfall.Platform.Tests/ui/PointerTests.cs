/*
 * Drives the UI's pointer handling through a headless host: which element a position hits, which
 * handler gets the down, up and click, and when buttons and their listeners respond. Most tests
 * build a scene with UiScenes, queue input on the host and step a frame, and then read a click
 * counter or the journal their Probe components write. Queued input reaches handlers only inside a
 * step; host.Click does its own stepping, so results can be read straight after it.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

public class PointerTests
{
    // Screen centre; the 200 × 200 unit boxes below span screen 220..320 × 430..530.
    private const float Cx = 270f, Cy = 480f;

    /// <summary>
    /// Ways the panel above the button can be set up; the first two stop the click, the other three
    /// let it through.
    /// </summary>
    public enum Cover { Opaque, Transparent, GroupLetsThrough, NotATarget, Inactive }

    [Theory]
    [InlineData(Cover.Opaque, false)]
    [InlineData(Cover.Transparent, false)]   // an invisible panel still covers what lies beneath
    [InlineData(Cover.GroupLetsThrough, true)]
    [InlineData(Cover.NotATarget, true)]
    [InlineData(Cover.Inactive, true)]
    public void AFullScreenPanelCoversTheButtonBeneath(Cover cover, bool clicked)
    {
        int clicks = 0;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var b = UiScenes.Box(s, canvas, "Button", UiScenes.Middle, Vector2.Zero, new Vector2(200, 200));
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            // Created after the button under the same canvas, so the panel lies above it and is
            // met first by the pointer.
            var panel = UiScenes.FullScreen(s, canvas, "Panel");
            panel.AddComponent<Image>(i =>
            {
                i.Alpha = cover == Cover.Transparent ? 0f : 1f;
                i.RaycastTarget = cover != Cover.NotATarget;
            });
            if (cover == Cover.GroupLetsThrough) panel.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            if (cover == Cover.Inactive) panel.SetActive(false);
        });
        host.Click(Cx, Cy);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void TheCanvasOfHigherSortingOrderTakesThePointer()
    {
        var journal = new List<string>();
        SceneObject? low = null, high = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            // Added first but sorted higher, so it is on top despite the scene order.
            var top = UiScenes.Canvas(s, sortingOrder: 5, name: "Top");
            high = UiScenes.FullScreen(s, top, "High");
            var bottom = UiScenes.Canvas(s, sortingOrder: 0, name: "Bottom");
            low = UiScenes.FullScreen(s, bottom, "Low");
            foreach (var o in new[] { high, low })
            {
                o.AddComponent<Image>();
                // Both probes write to one list, so an event leaking through to the covered panel
                // would show up in it.
                o.AddComponent<Probe>(p => p.Journal = journal);
            }
        });
        Assert.Same(high, host.Engine.Ui.Raycast(new Vector2(Cx, Cy)));
        host.Click(Cx, Cy);
        Assert.Equal(new[] { "High.down", "High.up", "High.click" }, journal);

        // Raising the lower canvas from 0 to 9 puts it above the other's 5; the raycast sees this
        // without a step in between.
        low!.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.SortingOrder = 9;
        Assert.Same(low, host.Engine.Ui.Raycast(new Vector2(Cx, Cy)));
    }

    [Fact]
    public void PressAndReleaseOnDifferentElementsIsNoClick()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            foreach (var (name, x) in new[] { ("A", -300f), ("B", 300f) })
            {
                // The canvas centre is at 540 units, so A's is at 540 − 300 = 240 units, or pixel
                // 120, and B's at 840, or pixel 420: the x positions used below.
                var o = UiScenes.Box(s, canvas, name, UiScenes.Middle, new Vector2(x, 0), new Vector2(200, 200));
                o.AddComponent<Image>();
                o.AddComponent<Probe>(p => p.Journal = journal);
            }
        });
        // A spans screen 70..170, B 370..470 (x); both 430..530 (y).
        host.PointerDown(120, Cy);
        host.Step();
        host.PointerUp(420, Cy);
        host.Step();
        Assert.Equal(new[] { "A.down", "A.up" }, journal); // the up still reaches A; B hears nothing

        journal.Clear();
        host.PointerDown(120, Cy);
        host.Step();
        // Leaving A while held doesn't cancel the press: only the elements under the press and the
        // release decide the click.
        host.PointerMove(420, Cy);
        host.Step();
        host.PointerUp(125, Cy); // back on A before letting go
        host.Step();
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, journal);
    }

    [Fact]
    public void PressAndReleaseInOneFrameAreDeliveredDownThenUp()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var o = UiScenes.Box(s, canvas, "A", UiScenes.Middle, Vector2.Zero, new Vector2(200, 200));
            o.AddComponent<Image>();
            o.AddComponent<Probe>(p => p.Journal = journal);
        });
        // Without a step between them, the button is already up when the frame runs; the press has
        // to come from the queued events, not from the held state.
        host.PointerDown(Cx, Cy);
        host.PointerUp(Cx, Cy);
        host.Step();
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, journal);
    }

    [Fact]
    public void EveryPressAndReleaseBetweenTwoFramesCountsInOrderAtItsOwnPosition()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            foreach (var (name, x) in new[] { ("A", -300f), ("B", 300f) })
            {
                var o = UiScenes.Box(s, canvas, name, UiScenes.Middle, new Vector2(x, 0), new Vector2(200, 200));
                o.AddComponent<Image>();
                o.AddComponent<Probe>(p => p.Journal = journal);
            }
        });
        // Two quick taps, on A then on B, both before the next frame.
        host.PointerDown(120, Cy);
        host.PointerUp(120, Cy);
        host.PointerDown(420, Cy);
        host.PointerUp(420, Cy);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "A.down", "A.up", "A.click", "B.down", "B.up", "B.click" }, journal);
        // Two taps are four events; the held state is separate and reflects only the last of them,
        // a release.
        Assert.Equal(4, host.Engine.Input.PointerEvents.Count);
        Assert.False(host.Engine.Input.PointerHeld);

        // Nothing new: the next frame reports nothing again.
        journal.Clear();
        // The event list covers one frame, so a step without input empties it instead of
        // delivering the taps again.
        host.Step();
        Assert.Empty(journal);
        Assert.Empty(host.Engine.Input.PointerEvents);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsSeenGoingDownAndUp()
    {
        using var host = HeadlessHost.WithScene(_ => { });
        var input = host.Engine.Input;
        host.KeyDown(Key.Space);
        host.KeyUp(Key.Space);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        // GetKey gives the state after the last event, while the two calls above report edges, so
        // down and up can both be true with the key not held.
        Assert.False(input.GetKey(Key.Space));
        Assert.Equal(new[] { new KeyInput(Key.Space, true), new KeyInput(Key.Space, false) }, input.KeyEvents);
        host.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.Empty(input.KeyEvents);
    }

    [Fact]
    public void EventsWalkUpToTheNearestHandlerAndCarryTheGesture()
    {
        Probe? probe = null;
        SceneObject? icon = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var card = UiScenes.Box(s, canvas, "Card", UiScenes.Middle, Vector2.Zero, new Vector2(400, 400));
            card.AddComponent<Image>();
            probe = card.AddComponent<Probe>();
            icon = UiScenes.Box(s, card, "Icon", UiScenes.Middle, Vector2.Zero, new Vector2(100, 100));
            icon.AddComponent<Image>();
            // A label over the icon takes no pointer input by default.
            UiScenes.Box(s, icon, "Label", UiScenes.Middle, Vector2.Zero, new Vector2(100, 100))
                .AddComponent<Text>(t => t.Content = "Go");
        });
        host.PointerDown(Cx, Cy);
        host.Step();
        host.PointerUp(Cx + 60, Cy); // still on the card, off the icon
        host.Step();
        // The icon is hit first but has no handler, so the down goes to the card. The release at x
        // 330 is off the icon (245..295) and on the card (170..370), and as both ends resolve to
        // the card it counts as a click.
        Assert.Equal(new[] { "Card.down", "Card.up", "Card.click" }, probe!.Journal);
        var up = probe.LastUp!;
        // The raycast properties hold the objects actually hit, and PressTarget the one whose
        // handler took the press, so they differ when the press lands on a child.
        Assert.Same(icon, up.PointerPressRaycast);
        Assert.Same(probe.SceneObject, up.PointerCurrentRaycast);
        Assert.Same(probe.SceneObject, up.PressTarget);
        Assert.Equal(new Vector2(Cx, Cy), up.PressPosition);
        Assert.Equal(new Vector2(Cx + 60, Cy), up.Position);
        // The flag describes where the press began, so the release doesn't reset it.
        Assert.True(host.Engine.Ui.PressStartedOverUi);
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableAndTintTheirGraphic()
    {
        Button? button = null;
        CanvasGroup? group = null;
        int clicks = 0;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var panel = UiScenes.FullScreen(s, canvas, "Panel");
            group = panel.AddComponent<CanvasGroup>();
            var b = UiScenes.Box(s, panel, "Button", UiScenes.Middle, Vector2.Zero, new Vector2(200, 200));
            b.AddComponent<Image>(i => i.Color = Color.Red);
            button = b.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        var graphic = button!.TargetGraphic!;
        host.PointerDown(Cx, Cy);
        host.Step();
        Assert.Equal(button.PressedColor, graphic.Tint);
        host.PointerUp(Cx, Cy);
        host.Step();
        Assert.Equal((1, button.NormalColor), (clicks, graphic.Tint));
        Assert.Equal(Color.Red, graphic.Color); // tinting never overwrites the colour

        // Two ways to disable the button: through a group on its ancestor here, through its own
        // flag below. In both the count stays at 1 and the tint turns to the disabled colour.
        group!.Interactable = false;
        host.Click(Cx, Cy);
        Assert.Equal((1, button.DisabledColor), (clicks, graphic.Tint));

        group.Interactable = true;
        button.Interactable = false;
        host.Click(Cx, Cy);
        Assert.Equal((1, button.DisabledColor), (clicks, graphic.Tint));
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        int clicks = 0;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            var b = UiScenes.FullScreen(s, canvas, "Button");
            b.AddComponent<Image>();
            var button = b.AddComponent<Button>();
            // The throwing listener comes first, so the count reaches 1 only if the invocation
            // goes on after the exception.
            button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
            button.OnClick.AddListener(() => clicks++);
        });
        var log = new LogCapture(host.Engine);
        host.Click(Cx, Cy);
        Assert.Equal(1, clicks);
        Assert.True(log.Has(LogLevel.Error, "listener broke"));
    }

    private sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void ACopiedButtonGetsItsOwnListenersBoundToTheCopiedTree()
    {
        SceneObject? canvas = null;
        using var host = HeadlessHost.WithScene(s => canvas = UiScenes.Canvas(s));
        var template = new SceneObject("Template", uiObject: true);
        template.RectTransform!.StretchFull();
        template.AddComponent<Image>();
        var counter = template.AddComponent<Counter>();
        // The delegate's target is the template's own Counter. Copying has to rebind it to the
        // Counter in the copy, or a click on the copy would count on the template.
        template.AddComponent<Button>().OnClick.AddListener(counter.Hit);

        var copy = host.Engine.Instantiate(template, canvas!.Transform);
        // An extra listener on the copy alone: the template's count must stay at 1, which shows
        // that the two lists are separate.
        copy.GetComponent<Button>()!.OnClick.AddListener(() => { });
        host.Click(Cx, Cy);

        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
        Assert.Equal(1, template.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
