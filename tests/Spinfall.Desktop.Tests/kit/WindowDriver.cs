using System.Numerics;
using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A real window driven from a test: a <see cref="DesktopHost"/> opened in this process on the fixture's
/// display, stepped a fixed 1/60 s a frame, pressed with a scripted pointer, and saving screenshots that
/// are read back. Screenshots go to a temp folder, or are kept in SPINFALL_SHOTS_DIR when that is set.
/// The test's thread owns the window: every call is made on it.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    private readonly string? previousDisplay;
    private readonly DirectoryInfo temp;
    private readonly string shots;

    private WindowDriver(DesktopHost host, string? previousDisplay, DirectoryInfo temp, string shots)
    {
        Host = host;
        this.previousDisplay = previousDisplay;
        this.temp = temp;
        this.shots = shots;
    }

    public DesktopHost Host { get; }

    public Engine Engine => Host.Engine;

    public string DataDirectory { get; private init; } = "";

    /// <param name="display">The X display the window opens on.</param>
    /// <param name="log">The window's log.</param>
    /// <param name="dataDirectory">The preferences and logs folder; none uses one in the driver's temp folder (deleted with it).</param>
    /// <param name="script">Writes the pointer before each frame in place of the mouse (for example the autoplay bot).</param>
    /// <param name="rememberWindow">Restore the window's stored placement and store it at quit, as a player's run does.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="preloads">Content loads run while the window opens (<see cref="DesktopHostOptions.Preloads"/>).</param>
    /// <param name="frameLimit">The frames <see cref="DesktopHost.Run"/> runs (0: until the window closes).</param>
    /// <param name="smoothing">How the window smooths edges; none takes the game's default.</param>
    public static WindowDriver Open(string display, Logger log, string? dataDirectory = null, IFrameScript? script = null, bool rememberWindow = false,
        int width = DesktopHostOptions.DefaultWidth, int height = DesktopHostOptions.DefaultHeight,
        IReadOnlyList<Func<ResourceStore, Logger, Action<Engine>>>? preloads = null, int frameLimit = 0, EdgeSmoothing? smoothing = null)
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display);
        var temp = Directory.CreateTempSubdirectory("spinfall-window-");
        var shots = Environment.GetEnvironmentVariable("SPINFALL_SHOTS_DIR") is { Length: > 0 } keep ? keep : Path.Combine(temp.FullName, "shots");
        var host = DesktopHost.TryOpen(new DesktopHostOptions
        {
            DataDirectory = dataDirectory ?? Path.Combine(temp.FullName, "data"),
            Log = log,
            FixedFrameTime = HeadlessHost.DefaultFrameTime,
            VSync = false,
            Script = script,
            RememberWindow = rememberWindow,
            WindowWidth = width,
            WindowHeight = height,
            Preloads = preloads ?? [],
            FrameLimit = frameLimit,
            Smoothing = smoothing ?? new DesktopHostOptions().Smoothing,
        });
        if (host is null)
        {
            SetDisplay(previous);
            temp.Delete(recursive: true);
            Assert.Fail("The window could not be opened on display " + display);
        }
        return new WindowDriver(host!, previous, temp, shots) { DataDirectory = dataDirectory ?? Path.Combine(temp.FullName, "data") };
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Assert.True(Host.Step(), "the window closed");
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds (callbacks land between frames).</summary>
    public void FramesUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frames(1);
        Assert.True(condition(), $"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Presses and releases at a window pixel, a frame each, then lets the next frame run.</summary>
    public void Click(Vector2 at)
    {
        Host.OverridePointer(at, held: true);
        Frames(1);
        Host.OverridePointer(at, held: false);
        Frames(1);
        Host.ClearPointerOverride();
    }

    /// <summary>
    /// Clicks a button once it takes presses (its panel has arrived; a consent button has been up long enough),
    /// and lets the animated ones play their 0.04 s release, after which they click.
    /// </summary>
    public void Click(Component button)
    {
        var centre = ScreenCentre(button.RectTransform!);
        if (button.SceneObject.GetComponentInParent<Quellon.BaseButton>() is { } animated)
            FramesUntil(() => animated.TakesPressAt(centre) || !animated.SceneObject.ActiveInHierarchy, "the button " + button.Name + " taking presses", 600);
        Click(centre);
        Frames(4);
    }

    /// <summary>Where a UI rectangle's centre is in window pixels (origin top-left).</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <summary>Draws one frame, saves it as <paramref name="name"/>.png and reads it back.</summary>
    public PngImage Screenshot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        Assert.True(Host.Renderer.SaveScreenshot(path), "the screenshot could not be queued");
        Frames(1);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return PngImage.Read(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Sets DISPLAY for the native window layer too: .NET keeps its own copy of the environment on Unix, and
    /// the window layer reads the process's with getenv when it opens the display.
    /// </summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (OperatingSystem.IsWindows()) return;
        // A failure leaves the old display in the native environment; the window then fails to open and says so.
        if (value is null) _ = unsetenv(Utf8Z("DISPLAY"));
        else _ = setenv(Utf8Z("DISPLAY"), Utf8Z(value), 1);
    }

    // NUL-terminated UTF-8, passed as bytes so no string marshalling is involved.
    private static byte[] Utf8Z(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");

    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(byte[] name);

    public void Dispose()
    {
        Host.Dispose();
        SetDisplay(previousDisplay);
        try { temp.Delete(recursive: true); }
        catch (IOException) { /* the OS cleans temp */ }
    }
}
