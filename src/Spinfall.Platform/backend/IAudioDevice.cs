namespace Spinfall.Platform;

/// <summary>Plays audio. Implementations are used from the main thread only.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (no hardware, or the silent device).</summary>
    bool IsSilent { get; }

    /// <summary>One voice per audio channel; a voice plays one clip at a time.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called once per frame with the host's real time in seconds.</summary>
    void Update(double realTime);
}
