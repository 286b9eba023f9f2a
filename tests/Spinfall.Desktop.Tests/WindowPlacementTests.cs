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
