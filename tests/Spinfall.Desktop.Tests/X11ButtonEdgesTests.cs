/*
 * Fakes mouse clicks on the X server over a second connection and checks what X11ButtonEdges
 * reports: button 1's presses as true and its releases as false, in the order sent, and nothing
 * for button 3. The edges are opened first, so the clicks happen while they listen.
 */
using System.Runtime.InteropServices;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>The display server's report of the mouse button: every press and release, however quick, in order.</summary>
public sealed class X11ButtonEdgesTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public X11ButtonEdgesTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [Fact]
    public void TwoClicksQuickerThanAFrameAreReportedPressReleasePressReleaseAndOtherButtonsNot()
    {
        if (!display.Require(output)) return;
        using var log = new Logger();
        using var edges = X11ButtonEdges.TryOpen(log, display.Display);
        Assert.NotNull(edges);

        // A hand on the server: both clicks sent at once, as a touchpad tap sends its press and release.
        var hand = XOpenDisplay(display.Display!);
        Assert.NotEqual(IntPtr.Zero, hand);
        try
        {
            // The button 3 click sits between the two button 1 clicks, so if it were reported it
            // would show among the first four entries.
            foreach (var (button, down) in new[] { (1u, true), (1u, false), (3u, true), (3u, false), (1u, true), (1u, false) })
                _ = XTestFakeButtonEvent(hand, button, down, 0);
            // Xlib buffers requests; this sends them and waits until the server has handled them,
            // before the connection closes.
            _ = XSync(hand, false);
        }
        finally
        {
            _ = XCloseDisplay(hand);
        }

        var seen = new List<bool>();
        // Events arrive in their own time, so each turn drains into the same list until it holds
        // four. After five seconds the assert below fails with whatever came.
        SpinWait.SpinUntil(() => { edges!.Drain(seen); return seen.Count >= 4; }, TimeSpan.FromSeconds(5));
        Assert.Equal([true, false, true, false], seen);
    }

    [DllImport("libX11.so.6")]
#pragma warning disable CA2101 // a display name is plain ASCII
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
#pragma warning restore CA2101

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
