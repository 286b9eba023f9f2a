/*
 * Drives a sliding switch through pointer input and direct calls, and checks the knob's position,
 * the colours, the busy flag and the reported changes. Make builds the toggle in a UiWorld scene
 * and hands back the host, which the caller must dispose, along with a list that fills as the
 * toggle reports. A change is reported when its slide starts, but the new colours appear only when
 * the knob arrives, so the tests step time in small amounts to look at both moments.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>The sliding switch: layout, slide and colours, notifications, and changes that overlap a slide.</summary>
public sealed class SmartToggleTests
{
    private static readonly Color On = Color.Green, Off = Color.Red, Dim = Color.Grey;

    /// <summary>A 300-unit toggle with a 100-unit knob: the knob travels ±100 from the centre.</summary>
    private static (HeadlessHost Host, SmartToggle Toggle, List<bool> Changes) Make(bool defaultState = true)
    {
        SmartToggle? toggle = null;
        var host = UiWorld.Build((s, canvas) =>
        {
            var o = UiWorld.Centred(s, canvas, "Toggle", new Vector2(300f, 120f));
            o.AddComponent<Image>();
            var knob = UiWorld.Centred(s, o.Transform, "Knob", new Vector2(100f, 100f));
            knob.AddComponent<Image>();
            var onText = UiWorld.Centred(s, o.Transform, "On", new Vector2(100f, 50f)).AddComponent<Text>();
            var offText = UiWorld.Centred(s, o.Transform, "Off", new Vector2(100f, 50f)).AddComponent<Text>();
            var icon = UiWorld.Centred(s, o.Transform, "Icon", new Vector2(40f, 40f)).AddComponent<Image>();
            // The parts and colours are set in the AddComponent callback because the toggle needs
            // them when it places the knob and paints its default state.
            toggle = o.AddComponent<SmartToggle>(t =>
            {
                t.defaultState = defaultState;
                t.movableElement = knob.RectTransform;
                t.enableText = onText;
                t.disableText = offText;
                t.icon = icon;
                t.activeOnTextColor = On;
                t.activeOffTextColor = Off;
                t.disabledTextColor = Dim;
            });
        });
        // The list is attached once the scene is built, so it holds what the toggle reports from
        // then on.
        var changes = new List<bool>();
        toggle!.OnStateChanged += changes.Add;
        return (host, toggle, changes);
    }

    /// <summary>
    /// The knob's travel is half of what the toggle is wider than the knob: (300 - 100) / 2 = 100
    /// units to either side.
    /// </summary>
    private static float KnobX(SmartToggle t) => t.movableElement!.AnchoredPosition.X;

    /// <summary>
    /// The order is enable text, disable text, knob, icon. Only the text of the current state is
    /// lit and the other is dim, while knob and icon take the lit text's colour: (On, Dim, On, On)
    /// when on, (Dim, Off, Off, Off) when off.
    /// </summary>
    private static (Color On, Color Off, Color Knob, Color Icon) Colours(SmartToggle t) =>
        (t.enableText!.Color, t.disableText!.Color, t.movableElementGraphic!.Color, t.icon!.Color);

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, -100f)]
    public void TheDefaultStatePlacesTheKnobAtItsEndWithItsColoursAndNoNotification(bool state, float x)
    {
        var (host, toggle, changes) = Make(state);
        using var _ = host;
        Assert.Equal(state, toggle.State);
        Assert.Equal(new Vector2(x, 0f), toggle.movableElement!.AnchoredPosition);
        Assert.Equal(state ? (On, Dim, On, On) : (Dim, Off, Off, Off), Colours(toggle));
        Assert.Empty(changes);
    }

    [Fact]
    public void AReleaseSlidesTheKnobOverATenthOfASecondAndRecoloursWhenItArrives()
    {
        var (host, toggle, changes) = Make();
        using var _ = host;
        var info = host.InfoLines();
        host.Time.TimeScale = 0f; // real time

        host.Press(UiWorld.Centre, 0.01);
        Assert.Equal(100f, KnobX(toggle)); // a press alone does nothing
        host.PointerUp(UiWorld.Centre.X, UiWorld.Centre.Y);
        host.Step(0.05); // half way: cubic ease-out has covered 87.5 %
        Assert.Equal(new[] { false }, changes);
        Assert.Contains("Toggle. Current state: True  new state: False", info);
        // Half the time gives 1 - (1 - 0.5)³ = 0.875 of the 200-unit way from 100 to -100, so the
        // knob stands at -75.
        Assert.Equal(100f - 200f * 0.875f, KnobX(toggle), 1e-3f);
        Assert.True(toggle.IsBusy);
        Assert.Equal((On, Dim, On, On), Colours(toggle)); // still the old colours

        host.Step(0.05);
        Assert.Equal(-100f, KnobX(toggle), 1e-3f);
        Assert.Equal((Dim, Off, Off, Off), Colours(toggle));
        Assert.False(toggle.IsBusy || toggle.State);
    }

    [Fact]
    public void SetStateToTheCurrentStateReplaysButSetStateImmediatelyDoesNothing()
    {
        var (host, toggle, changes) = Make();
        using var _ = host;

        toggle.SetStateImmediately(true);
        Assert.Empty(changes);
        // Unlike the immediate call, SetState reports and slides even though the toggle is on
        // already.
        toggle.SetState(true);
        Assert.Equal(new[] { true }, changes);
        Assert.True(toggle.IsBusy);
        toggle.SetState(true); // the same change while it slides: ignored
        Assert.Single(changes);
        host.RunFrames(10);
        Assert.False(toggle.IsBusy);

        // The immediate change needs no frame: the report, the knob's place, the state and the
        // colours are checked without a step in between.
        toggle.SetStateImmediately(false);
        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal((-100f, false), (KnobX(toggle), toggle.State));
        Assert.Equal((Dim, Off, Off, Off), Colours(toggle));
    }

    [Fact]
    public void AChangeDuringASlideTakesOverFromWhereTheKnobIs()
    {
        var (host, toggle, changes) = Make();
        using var _ = host;
        toggle.Toggle();
        host.Step(0.03);
        float midway = KnobX(toggle);
        // The upper bound of 99 proves that the knob has left its end at 100, so the takeover
        // below starts from a real midway position.
        Assert.InRange(midway, -100f, 99f);

        toggle.Toggle(); // back on before the first slide ended
        host.Step(0.01);
        Assert.InRange(KnobX(toggle), midway, 100f); // heading right from where it was, not jumping
        host.RunFrames(12);
        Assert.Equal(100f, KnobX(toggle), 1e-3f);
        Assert.Equal((On, Dim, On, On), Colours(toggle));
        Assert.False(toggle.IsBusy);
        // The second Toggle reports true, so it reverses the change under way instead of asking
        // for off again, and the interrupted slide adds no report of its own when the knob
        // arrives.
        Assert.Equal(new[] { false, true }, changes);
    }
}
