namespace Spinfall.Platform;

/// <summary>
/// The engine's time for one frame. All values are seconds. Game (scaled) time moves by the frame's real
/// duration times <see cref="TimeScale"/>, capped at <see cref="MaximumDeltaTime"/>; physics runs in fixed
/// steps of <see cref="FixedDeltaTime"/> taken from an accumulator of game time, at most
/// <see cref="MaxPhysicsStepsPerFrame"/> per frame (the rest is dropped, so a long stall never snowballs).
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step, as the step's code expects.
/// </summary>
public sealed class GameTime
{
    private readonly IFrameClock clock;
    private readonly double startReal;
    private float timeScale = 1f;
    internal double accumulator;

    internal GameTime(IFrameClock clock)
    {
        this.clock = clock;
        startReal = clock.Now;
    }

    /// <summary>The physics step length: 0.02 s.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game-time step one frame may take.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game time of this frame, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time of this frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real duration of the last frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, at the start of this frame (or of this physics step).</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Game time at the start of the current or last physics step.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Real time since start at the start of this frame.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Real time since the host started, read now (it moves within a frame on a real clock).</summary>
    public double RealtimeSinceStartupAsDouble => clock.Now - startReal;

    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public int FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds; returns the physics steps to run.</summary>
    internal int BeginFrame(double unscaledDelta)
    {
        if (unscaledDelta < 0 || double.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        var scaled = Math.Min(unscaledDelta * timeScale, MaximumDeltaTime);
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        accumulator += scaled;
        var step = (double)FixedDeltaTime;
        int steps = 0;
        // A small epsilon keeps 0.02 + 0.02 + ... from missing a step to rounding.
        while (accumulator + 1e-9 >= step && steps < MaxPhysicsStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && accumulator >= step) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        PhysicsStepCount++;
        FixedTimeAsDouble += FixedDeltaTime;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
