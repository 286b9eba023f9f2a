/*
 * Runs debug GUI components in a headless host and checks them through the click count, the
 * frame's debug draw list and the log. Tests queue pointer input and then call Step, which runs
 * OnDebugGui and fills the frame, so a result can be read only after a Step.
 */
namespace Spinfall.Platform.Tests.UI;

public class DebugGuiTests
{
    /// <summary>A panel with a group at (100, 200) holding a "Go" button at (10, 10) — screen 110..210 × 210..250.</summary>
    private sealed class Panel : Component
    {
        public int Clicks;
        public DebugTextStyle TitleStyle = DebugTextStyle.Default with { FontSize = 24f, Bold = true };

        protected internal override void OnDebugGui(DebugGui gui)
        {
            gui.Label(5, 5, 200, 30, "Stats", TitleStyle);
            gui.BeginGroup(100, 200, 300, 300);
            gui.Box(0, 0, 300, 300, "Cheats");
            // The true result lasts a single frame, so the counter can be raised here without
            // remembering whether the click was already counted.
            if (gui.Button(10, 10, 100, 40, "Go")) Clicks++;
            gui.EndGroup();
        }
    }

    [Fact]
    public void AButtonClicksInTheFrameThePressInsideEndsInside()
    {
        Panel? panel = null;
        using var host = HeadlessHost.WithScene(s => panel = s.CreateObject("P").AddComponent<Panel>());
        host.PointerDown(150, 230);
        host.Step();
        Assert.Equal(0, panel!.Clicks);
        host.PointerUp(160, 240);
        host.Step();
        Assert.Equal(1, panel.Clicks);
        host.Step();
        Assert.Equal(1, panel.Clicks); // once only

        // Half a gesture inside is not enough: the first pair starts inside and ends outside, the
        // second does the reverse, and the count stays at 1.
        host.PointerDown(150, 230);
        host.Step();
        host.PointerUp(400, 600); // dragged off before letting go
        host.Step();
        host.PointerDown(400, 600);
        host.Step();
        host.PointerUp(150, 230); // pressed outside
        host.Step();
        Assert.Equal(1, panel.Clicks);

        host.PointerDown(150, 230);
        host.PointerUp(150, 230); // within one frame
        host.Step();
        Assert.Equal(2, panel.Clicks);
    }

    [Fact]
    public void DrawsGoToTheDebugListOffsetAndClippedByGroups()
    {
        using var host = HeadlessHost.WithScene(s => s.CreateObject("P").AddComponent<Panel>());
        host.Step();
        var debug = host.Engine.LastFrame.Debug;
        Assert.Empty(host.Engine.LastFrame.Ui);

        var title = debug[0];
        Assert.Equal((UiDrawKind.Text, "Stats", 24f, true), (title.Kind, title.Text, title.FontSize, title.Bold));
        Assert.Equal(0f, title.Clip.Z); // outside any group: no clip
        Assert.Equal(16f, DebugTextStyle.Default.FontSize); // the copy left the default alone

        // The group's box is 300 wide, so a width of 100 singles out the button's background.
        var button = debug.Single(d => d.Kind == UiDrawKind.Image && d.Width == 100f);
        Assert.Equal((110f, 210f, 40f), (button.X, button.Y, button.Height));
        Assert.Equal(new System.Numerics.Vector4(100, 200, 300, 300), button.Clip);
        Assert.Contains(debug, d => d.Text == "Go" && d.X == 110f && d.Alignment == TextAnchor.MiddleCenter);
    }

    [Fact]
    public void CallsOutsideThePassAndUnbalancedGroupsAreLoggedNotThrown()
    {
        using var host = HeadlessHost.WithScene(s => s.CreateObject("P").AddComponent<Unbalanced>());
        var log = new LogCapture(host.Engine);
        // No pass is running yet, so the call reports no click; the capture is made first to catch
        // its warning.
        Assert.False(host.Engine.DebugGui.Button(0, 0, 10, 10, "x"));
        host.Step();
        Assert.True(log.Has(LogLevel.Warning, "outside OnDebugGui"));
        Assert.True(log.Has(LogLevel.Warning, "left open"));
        Assert.True(log.Has(LogLevel.Warning, "without an open group"));
    }

    private sealed class Unbalanced : Component
    {
        protected internal override void OnDebugGui(DebugGui gui)
        {
            // Closing first finds no group, and the group opened next is still open on return,
            // which gives two separate warnings. Swapped, the calls would balance.
            gui.EndGroup();
            gui.BeginGroup(0, 0, 10, 10);
        }
    }
}
