using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop host: a resizable window (vsync, edges smoothed by a filter or 4× MSAA), its input, audio, device and outside services, and the
/// loop that drives one <see cref="Platform.Engine"/>. Each iteration follows the window (minimised → paused,
/// focus, F11 fullscreen), has the <see cref="FrameRunner"/> run a frame (the window's input, size and the
/// script are its first driver) and shows it.
/// Closing the window (or the game asking to quit) quits the engine, then everything is torn down.
/// Main thread only: the window and its GL context belong to the thread that opened them.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int TargetFps = 60;
    // While minimised the loop only polls events, this often (seconds).
    private const double MinimisedPollInterval = 0.05;

    private readonly DesktopHostOptions options;
    private readonly Logger log;
    private readonly bool ownsLog;
    private readonly DesktopClock realClock = new();
    private readonly FrameRunner runner;
    // Every press and release of the mouse button where the display server tells them; none elsewhere.
    private readonly X11ButtonEdges? buttonEdges;
    private readonly RaylibRenderer renderer;
    private readonly VsyncCheck vsync;
    // The display options as the player last set them (main thread): vsync asked for, and the frame cap (0: none).
    private bool vsyncOn;
    private int frameCap;
    private readonly DesktopServices services;
    private bool paused;
    private bool focused = true;
    // Loop state kept between iterations (main thread): the wall clock's reading at the last frame shown.
    private double lastReal;
    private bool frameTimesSet;
    private (Vector2 Position, bool Held)? pointerOverride;
    private bool disposed;

    private DesktopHost(DesktopHostOptions options, Logger log, bool ownsLog, string contentDirectory, WindowPrelude.Result prelude)
    {
        this.options = options;
        this.log = log;
        this.ownsLog = ownsLog;
        // A fixed frame time steps a clock of its own, so the same arguments draw the same pictures.
        IFrameClock clock = options.FixedFrameTime is not null ? new ManualClock() : realClock;

        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a key the game reads, not a way out
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // One store for the engine, the renderer's fonts and the icon: every asset passes its checks, each damaged one told once.
        var resources = prelude.Resources;
        WindowIcon.Set(prelude.Icon);
        vsync = new VsyncCheck(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        vsyncOn = options.VSync;

        renderer = new RaylibRenderer(log, contentDirectory, resources, prelude.Fonts, options.Smoothing);
        var audio = prelude.Audio;
        services = prelude.Services;

        Engine = new Engine(new EngineOptions
        {
            Clock = clock,
            UnixClock = services.UnixClock,
            Renderer = renderer,
            AudioDevice = audio,
            Services = services.Platform with { DeviceServices = new DesktopDeviceServices(log), Display = new WindowDisplay(this) },
            Log = log,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ContentDirectory = contentDirectory,
            Resources = resources,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        // A level's end writes the preferences on a pool thread, so the frame does not wait for the disk; what
        // shows the outcome waits for the write instead. Quitting (and a pause) still writes through.
        Engine.Preferences.WritesInBackground = true;
        foreach (var handOver in prelude.ForEngine) handOver(Engine);
        PlaceWindow();
        Engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Engine.Screen.IsFullscreen = IsFullscreen;
        services.Attach(Engine);
        Engine.Scenes.ActiveSceneChanged += NoteStartOver;
        runner = new FrameRunner(Engine, clock, options.FixedFrameTime ?? FrameRunner.DefaultFrameTime);
        buttonEdges = X11ButtonEdges.TryOpen(log);
        runner.AddDriver(new WindowInput(this));
    }

    /// <summary>The size in pixels of the monitor the remembered placement was fitted to (0x0 when not remembered).</summary>
    public (int Width, int Height) MonitorSize { get; private set; }

    /// <summary>
    /// Before the first frame: the remembered placement (or the asked one) put on the window opened at the
    /// asked size. The preferences are read with the engine, so the window opens first and moves after.
    /// </summary>
    private void PlaceWindow()
    {
        if (!options.RememberWindow)
        {
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        MonitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var placement = WindowPlacement.Resolve(WindowPlacement.Load(Engine.Preferences), options.WindowWidth, options.WindowHeight,
            options.WindowSizeGiven, options.Fullscreen, MonitorSize.Width, MonitorSize.Height);
        if (placement.Width != Raylib.GetScreenWidth() || placement.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y) Raylib.SetWindowPosition(x, y);
        windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
        log.Info($"[Window] {placement.Width}x{placement.Height}{(placement.Fullscreen ? ", fullscreen" : "")}.");
    }

    /// <summary>At quit: the windowed size and position last seen, and whether the window is fullscreen now.</summary>
    private void RememberPlacement()
    {
        if (!options.RememberWindow || windowed is not { } last) return;
        new WindowPlacement(last.Width, last.Height, last.X, last.Y, IsFullscreen).Save(Engine.Preferences);
    }

    // The window's size and position while it was last windowed (fullscreen covers the monitor).
    private WindowPlacement? windowed;

    private void TrackWindowed()
    {
        if (!options.RememberWindow || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    public Engine Engine { get; }

    /// <summary>The offerwall, analytics, social and attribution stand-ins the engine was built with.</summary>
    public DesktopServices Services => services;

    public RaylibRenderer Renderer => renderer;

    /// <summary>Runs the engine's frames; add drivers to it to write the input of each frame.</summary>
    public FrameRunner Runner => runner;

    /// <summary>Frames the loop has run.</summary>
    public int FrameCount => runner.FrameCount;

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>
    /// Opens the window and builds the engine; none (with the reason logged) when no window can be opened,
    /// for example without a display.
    /// </summary>
    public static DesktopHost? TryOpen(DesktopHostOptions options)
    {
        var ownsLog = options.Log is null;
        var log = options.Log ?? new Logger(writeToConsole: true);
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            log.Error($"The window could not be opened: {noDisplay}.");
            if (ownsLog) log.Dispose();
            return null;
        }
        RaylibLog.Attach(log);
        // Before the window and its GL driver allocate anything.
        NativeHeap.Apply();
        var contentDirectory = options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        using var prelude = WindowPrelude.Begin(contentDirectory, options, log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Smoothing == EdgeSmoothing.Multisample4x) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight), options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (is there a display? DISPLAY is "
                + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"'{d}'" : "unset") + ").");
            RaylibLog.Detach(log);
            prelude.Dispose();
            if (ownsLog) log.Dispose();
            return null;
        }
        return new DesktopHost(options, log, ownsLog, contentDirectory, prelude.Take());
    }

    /// <summary>
    /// Runs the loop until the window closes, the game quits or the frame limit is reached, then quits the
    /// engine. False when something asked for did not happen (the screenshot could not be saved).
    /// </summary>
    public bool Run()
    {
        bool ok = true;
        bool screenshotTaken = false;
        ResetFrameTimes();
        while (!Raylib.WindowShouldClose() && !Engine.QuitRequested)
        {
            bool lastFrame = false;
            bool drawn = Iterate(() =>
            {
                lastFrame = (options.FrameLimit > 0 && FrameCount >= options.FrameLimit)
                    || (options.Script is { } script && FrameCount >= script.LastFrame);
                if (options.Script is not null) ok &= options.Script.AfterFrame(FrameCount, this);
                if (lastFrame && options.ScreenshotPath is { } path)
                {
                    ok &= renderer.SaveScreenshot(path);
                    screenshotTaken = true;
                }
            });
            if (drawn && lastFrame) break;
        }
        if (options.ScreenshotPath is not null && !screenshotTaken)
        {
            log.Error("The window closed before the screenshot frame was drawn.");
            ok = false;
        }
        TellMemory();
        RememberPlacement();
        Engine.Quit();
        return ok;
    }

    private enum StartOver { Starting, Loaded, Done }

    // Main thread: whether the scene after the first one has loaded, and the start's memory was given back.
    private StartOver startOver;
    private Scene? firstScene;

    /// <summary>Whether the start's memory has been given back (<see cref="GiveBackStartMemory"/>).</summary>
    internal bool StartMemoryGivenBack => startOver == StartOver.Done;

    private void NoteStartOver(Scene? previous, Scene scene)
    {
        if (startOver != StartOver.Starting) return;
        if (firstScene is null) firstScene = scene;
        else if (scene != firstScene) startOver = StartOver.Loaded;
    }

    /// <summary>
    /// Once, after the frame that loaded the scene following the first one (a frame long already): the garbage of
    /// the start (the content's parsing, the first scenes) collected with the large objects compacted, and the
    /// collector's free memory given back to the system. About 4 MB less resident memory over the rest of a run
    /// (measured over 900 frames of play); the frames after it collect nothing they would not have.
    /// </summary>
    private void GiveBackStartMemory()
    {
        startOver = StartOver.Done;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // The scene of the first frame shown (main thread), and whether the first frame of the scene after it was told.
    private string? firstShownScene;
    private bool startTold;

    /// <summary>
    /// After a frame is shown: the first frame of the run, and the first of the scene that follows the first one,
    /// told once each (the log's time is the time since the start; the start-up benchmark reads these lines).
    /// </summary>
    private void TellStartFrames()
    {
        var scene = Engine.Scenes.ActiveScene?.Name ?? "none";
        if (firstShownScene is null)
        {
            firstShownScene = scene;
            log.Info($"[Window] First frame shown (scene '{scene}').");
        }
        else if (scene != firstShownScene)
        {
            startTold = true;
            log.Info($"[Window] First frame of scene '{scene}' shown.");
        }
    }

    /// <summary>At the end of the loop: the frames shown and the process's resident memory, now and at its peak (the memory benchmark reads this line).</summary>
    private void TellMemory()
    {
        const double Megabyte = 1024 * 1024;
        using var self = Process.GetCurrentProcess();
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Window] {FrameCount} frames shown; resident memory {Environment.WorkingSet / Megabyte:0.0} MB, at most {self.PeakWorkingSet64 / Megabyte:0.0} MB."));
    }

    /// <summary>
    /// Runs one iteration of the loop, as <see cref="Run"/> does (a frame, or only the window's events while
    /// minimised), for code that drives the host itself, such as tests. False, and nothing run, once the
    /// window should close or the game asked to quit; quitting the engine is then the caller's (or
    /// <see cref="Dispose"/>'s). Queue a screenshot of the next frame with the renderer before the call.
    /// </summary>
    public bool Step()
    {
        if (Raylib.WindowShouldClose() || Engine.QuitRequested) return false;
        if (!frameTimesSet) ResetFrameTimes();
        Iterate(null);
        return true;
    }

    /// <summary>
    /// From the next frame on, the engine sees this pointer (window pixels, origin top-left) instead of the
    /// mouse's, until <see cref="ClearPointerOverride"/>: scripted input for tests and demos.
    /// </summary>
    public void OverridePointer(Vector2 position, bool held) => pointerOverride = (position, held);

    public void ClearPointerOverride() => pointerOverride = null;

    private void ResetFrameTimes()
    {
        runner.Restart();
        lastReal = realClock.Now;
        frameTimesSet = true;
    }

    /// <summary>One pass of the loop; true when a frame was drawn. <paramref name="beforePresent"/> runs between drawing and showing.</summary>
    private bool Iterate(Action? beforePresent)
    {
        if (FollowWindowState())
        {
            // Minimised: nothing to draw; keep the events flowing and do not count the time away.
            Raylib.PollInputEvents();
            Raylib.WaitTime(MinimisedPollInterval);
            ResetFrameTimes();
            return false;
        }

        if (fullscreenAsked) ToggleFullscreen();
        TrackWindowed();
        runner.RunFrame();
        // From the frame's keys, which the window's input wrote from its queue of presses (a tap quicker than a
        // frame counts too); the window changes before the next frame, not between this one's drawing and showing.
        // The settings panel's switch may have asked in the frame too (WindowDisplay.SetFullscreen).
        fullscreenAsked |= Engine.Input.GetKeyDown(Key.F11);

        beforePresent?.Invoke();
        renderer.Present();
        if (!startTold) TellStartFrames();
        if (startOver == StartOver.Loaded) GiveBackStartMemory();

        var nowReal = realClock.Now;
        if (vsyncOn && vsync.AddFrame(nowReal - lastReal))
        {
            log.Info($"The display does not pace frames (vsync ignored); capping at {TargetFps} frames a second.");
            ApplyFrameRate();
        }
        lastReal = nowReal;
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Engine.HasQuit) RememberPlacement();
        Engine.Quit();
        buttonEdges?.Dispose();
        services.Dispose(); // flushes and closes the analytics file
        renderer.Dispose();
        Engine.Dispose(); // closes the audio device
        Raylib.CloseWindow();
        RaylibLog.Detach(log);
        if (ownsLog) log.Dispose();
    }

    /// <summary>Tells the engine about minimise and focus changes; true while minimised.</summary>
    private bool FollowWindowState()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != paused)
        {
            paused = minimised;
            Engine.SetPaused(minimised);
        }
        // A minimised window has lost the player's eye whatever the window layer says of its focus.
        bool nowFocused = Raylib.IsWindowFocused() && !minimised;
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Engine.SetFocused(nowFocused);
        }
        return minimised;
    }

    /// <summary>The renderer's pace: the player's cap, else <see cref="TargetFps"/> where vsync is asked for and the display ignores it.</summary>
    private void ApplyFrameRate() =>
        renderer.TargetFrameRate = frameCap > 0 ? frameCap : vsyncOn && vsync.Honoured == false ? TargetFps : 0;

    /// <summary>The window's display options as the settings panel changes them: applied at once.</summary>
    private sealed class WindowDisplay(DesktopHost host) : IDisplayOptions
    {
        public bool Fullscreen => IsFullscreen;

        /// <summary>As F11: the window changes before the next frame.</summary>
        public void SetFullscreen(bool fullscreen) => host.fullscreenAsked = fullscreen != IsFullscreen;

        public bool VSync => host.vsyncOn;

        public void SetVSync(bool vsync)
        {
            if (vsync == host.vsyncOn) return;
            host.vsyncOn = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            host.ApplyFrameRate();
        }

        public int FrameCap => host.frameCap;

        public void SetFrameCap(int framesPerSecond)
        {
            host.frameCap = Math.Max(0, framesPerSecond);
            host.ApplyFrameRate();
        }
    }

    // F11 went down in the last frame run (or the settings panel's switch asked).
    private bool fullscreenAsked;

    private void ToggleFullscreen()
    {
        fullscreenAsked = false;
        Raylib.ToggleBorderlessWindowed();
        Engine.Screen.IsFullscreen = IsFullscreen;
    }

    /// <summary>
    /// The window's part of a frame's input, run first: the keys and (unless a script or an override drives
    /// it) the mouse, then the script's pointer, the override, and the window's size.
    /// </summary>
    private sealed class WindowInput(DesktopHost host) : IFrameDriver
    {
        public void BeforeFrame(int frame, InputState input)
        {
            var script = host.options.Script;
            DesktopInput.Poll(input, pointer: script is null && host.pointerOverride is null, host.buttonEdges);
            script?.BeforeFrame(frame, input);
            if (host.pointerOverride is { } pointer) input.SetPointer(pointer.Position, pointer.Held);
            host.Engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }
}
