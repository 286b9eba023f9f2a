using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The remembered window: what is stored at quit comes back at the next start, clamped to the monitor, unless the command line asks otherwise.</summary>
public class WindowPlacementTests
{
    private const int MonitorWidth = 1920, MonitorHeight = 1080;

    private static WindowPlacement Resolve(WindowPlacement? saved, bool sizeGiven = false, bool fullscreenGiven = false) =>
        WindowPlacement.Resolve(saved, 540, 960, sizeGiven, fullscreenGiven, MonitorWidth, MonitorHeight);

    public static TheoryData<WindowPlacement?, bool, bool, WindowPlacement> Cases => new()
    {
        // Nothing saved: the default (or asked) size, where the window layer puts it.
        { null, false, false, new(540, 960, null, null, false) },
        { null, false, true, new(540, 960, null, null, true) },
        // Saved: size, position and fullscreen come back.
        { new(720, 900, 100, 50, false), false, false, new(720, 900, 100, 50, false) },
        { new(720, 900, 100, 50, true), false, false, new(720, 900, 100, 50, true) },
        // Larger than the monitor: clamped to it; a position that would put it off the monitor is dropped.
        { new(4000, 3000, 10, 10, false), false, false, new(1920, 1080, null, null, false) },
        { new(800, 2000, 0, 0, false), false, false, new(800, 1080, 0, 0, false) },
        { new(800, 600, 1500, 200, false), false, false, new(800, 600, null, null, false) },
        { new(800, 600, -40, 200, false), false, false, new(800, 600, null, null, false) },
        // The command line wins for the run: --window gives its size windowed, --fullscreen goes fullscreen.
        { new(720, 900, 100, 50, true), true, false, new(540, 960, null, null, false) },
        { new(720, 900, 100, 50, false), false, true, new(720, 900, 100, 50, true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStartPlacementFollowsTheSavedOneTheMonitorAndTheCommandLine(WindowPlacement? saved, bool sizeGiven, bool fullscreenGiven,
        WindowPlacement expected) => Assert.Equal(expected, Resolve(saved, sizeGiven, fullscreenGiven));

    [Fact]
    public void APlacementSavedAtQuitIsReadAtTheNextStart()
    {
        var dir = Directory.CreateTempSubdirectory("spinfall-window-prefs-");
        try
        {
            var placement = new WindowPlacement(1000, 700, 30, 40, true);
            using (var first = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.FullName }))
            {
                placement.Save(first.Engine.Preferences);
                first.Quit();
            }
            using var second = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.FullName });
            Assert.Equal(placement, WindowPlacement.Load(second.Engine.Preferences));
            // Without a position the stored one is removed, not left stale.
            (placement with { X = null, Y = null }).Save(second.Engine.Preferences);
            Assert.Equal(placement with { X = null, Y = null }, WindowPlacement.Load(second.Engine.Preferences));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -5)]
    [InlineData(100, 100)]
    public void ASizeTooSmallToPlayInIsNotRestored(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        host.Engine.Preferences.SetInt(WindowPlacement.WidthKey, width);
        host.Engine.Preferences.SetInt(WindowPlacement.HeightKey, height);
        Assert.Null(WindowPlacement.Load(host.Engine.Preferences));
    }
}

/// <summary>The remembered window in a real window on the test display (1280x1024): restored, clamped, stored at quit.</summary>
[Collection(WindowCollection.Name)]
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

    [Fact]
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
}
