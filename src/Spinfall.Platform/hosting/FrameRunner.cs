namespace Spinfall.Platform;

/// <summary>
/// The one loop body every host runs: it takes the frame's time from the host's clock, lets the drivers
/// write the frame's input, runs the engine's frame (time, physics steps, UI events, frame hooks, routines,
/// tweens, audio, drawing, scene loads; see <see cref="Engine"/>) and tells the listeners it ran. What is
/// the host's own stays in the host: the window's events, the mouse, presenting the picture.
///
/// With a <see cref="ManualClock"/> a frame lasts the seconds asked for (or the fixed frame time) and the
/// clock is moved by them, so a run comes out the same every time; with any other clock a frame lasts the
/// time since the previous one. Main thread only.
/// </summary>
public sealed class FrameRunner
{
    /// <summary>The frame time of a stepped run: 1/60 s.</summary>
    public const double DefaultFrameTime = 1.0 / 60.0;

    private readonly IFrameClock clock;
    private readonly ManualClock? manual;
    private readonly List<IFrameDriver> drivers = new();
    private double last;

    /// <param name="engine">The engine whose frames are run.</param>
    /// <param name="clock">The host's clock; the engine's own unless another is given.</param>
    /// <param name="fixedFrameTime">With a <see cref="ManualClock"/>: the seconds a frame lasts when a call names none.</param>
    public FrameRunner(Engine engine, IFrameClock? clock = null, double fixedFrameTime = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!(fixedFrameTime > 0)) throw new ArgumentOutOfRangeException(nameof(fixedFrameTime));
        Engine = engine;
        this.clock = clock ?? engine.Options.Clock;
        manual = this.clock as ManualClock;
        FixedFrameTime = fixedFrameTime;
        last = this.clock.Now;
    }

    public Engine Engine { get; }

    /// <summary>The seconds a stepped frame lasts when a call names none.</summary>
    public double FixedFrameTime { get; }

    /// <summary>Frames run so far; the frame being run is this plus one.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Told of each frame once the engine has run (and drawn) it, with its number.</summary>
    public event Action<int>? FrameRan;

    /// <summary>Adds a driver; drivers write the input in the order they were added, each after the one before.</summary>
    public void AddDriver(IFrameDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        drivers.Add(driver);
    }

    public void RemoveDriver(IFrameDriver driver) => drivers.Remove(driver);

    /// <summary>
    /// Forgets the time since the last frame (the host was away: minimised, or not running yet), so the next
    /// frame does not count it.
    /// </summary>
    public void Restart() => last = clock.Now;

    /// <summary>
    /// Runs one frame and returns the seconds it lasted: <paramref name="seconds"/> (or the fixed frame time)
    /// on a manual clock, which moves by them; else the time since the previous frame, unless
    /// <paramref name="seconds"/> overrides it.
    /// </summary>
    public double RunFrame(double? seconds = null)
    {
        double dt;
        if (manual is not null)
        {
            dt = seconds ?? FixedFrameTime;
            manual.Advance(dt);
        }
        else
        {
            var now = clock.Now;
            dt = seconds ?? now - last;
            last = now;
        }
        int frame = FrameCount + 1;
        for (int i = 0; i < drivers.Count; i++) drivers[i].BeforeFrame(frame, Engine.Input);
        Engine.RunFrame(dt);
        FrameCount = frame;
        FrameRan?.Invoke(frame);
        return dt;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early once the game asks to quit or <paramref name="stop"/> says so before a frame.</summary>
    public int Run(int frames, Func<bool>? stop = null)
    {
        int ran = 0;
        while (ran < frames && !Engine.QuitRequested && !(stop?.Invoke() ?? false))
        {
            RunFrame();
            ran++;
        }
        return ran;
    }
}
