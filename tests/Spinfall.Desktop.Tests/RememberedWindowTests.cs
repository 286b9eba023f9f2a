using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The remembered window in a real window on the test display (1280x1024): restored, clamped, stored at quit.</summary>
public sealed class RememberedWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture display;
    private readonly Xunit.Abstractions.ITestOutputHelper output;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-remember-");

    public RememberedWindowTests(DisplayFixture display, Xunit.Abstractions.ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    public void Dispose() => dir.Delete(recursive: true);

    private (int Width, int Height) Open(Action<WindowDriver>? then = null) => OpenOnMonitor(then).Window;

    private ((int Width, int Height) Window, (int Width, int Height) Monitor) OpenOnMonitor(Action<WindowDriver>? then = null)
    {
        using var log = new Logger();
        using var window = WindowDriver.Open(display.Display!, log, dir.FullName, rememberWindow: true);
        window.Frames(3);
        var size = ((window.Engine.Screen.Width, window.Engine.Screen.Height), window.Host.MonitorSize);
        then?.Invoke(window);
        return size;
    }

    private void Store(int width, int height)
    {
        var prefs = new PreferencesStore(Path.Combine(dir.FullName, PreferencesStore.FileName), new Logger());
        new WindowPlacement(width, height, null, null, false).Save(prefs);
        Assert.True(prefs.Save());
    }

    [IsolatedFact]
    public void AStoredSizeIsRestoredAndAnOversizedOneIsClampedToTheMonitor()
    {
        if (!display.Require(output)) return;
        Store(700, 800);
        Assert.Equal((700, 800), Open());
        // What the window had at quit is what the next start finds.
        var stored = WindowPlacement.Load(new PreferencesStore(Path.Combine(dir.FullName, PreferencesStore.FileName), new Logger()));
        Assert.Equal((700, 800, false), (stored!.Value.Width, stored.Value.Height, stored.Value.Fullscreen));

        Store(5000, 4000);
        // The display is the test's own Xvfb (1280x1024) or the one in DISPLAY, whatever its size.
        var ((width, height), monitor) = OpenOnMonitor();
        Assert.True(monitor.Width is > 0 and < 5000 && monitor.Height is > 0 and < 4000, $"monitor {monitor}");
        Assert.True(width <= monitor.Width && height <= monitor.Height, $"{width}x{height} is larger than the {monitor.Width}x{monitor.Height} display");
    }

    /// <summary>Writes F11 down and up again before one frame, as a tap quicker than a frame reaches the window's input.</summary>
    private sealed class QuickF11(int frame) : IFrameScript
    {
        public int LastFrame => int.MaxValue;

        public void BeforeFrame(int at, InputState input)
        {
            if (at != frame) return;
            input.KeyDown(Key.F11);
            input.KeyUp(Key.F11);
        }

        public bool AfterFrame(int at, DesktopHost host) => true;
    }

    [IsolatedFact]
    public void F11TappedWithinOneFrameTogglesFullscreen()
    {
        if (!display.Require(output)) return;
        using var log = new Logger();
        using var window = WindowDriver.Open(display.Display!, log, dir.FullName, new QuickF11(3));
        window.Frames(2);
        Assert.False(window.Engine.Screen.IsFullscreen);
        window.Frames(4);
        Assert.True(window.Engine.Screen.IsFullscreen);
    }
}
