namespace Spinfall.Platform;

/// <summary>The engine's audio: the device and the channels that play on it.</summary>
public sealed class AudioSystem
{
    private readonly Engine engine;

    internal AudioSystem(Engine engine, IAudioDevice device)
    {
        this.engine = engine;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>Once per frame: lets the device follow the host's real time.</summary>
    internal void Update() => Device.Update(engine.Time.RealtimeSinceStartupAsDouble);
}
