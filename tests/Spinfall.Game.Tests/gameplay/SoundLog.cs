using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

/// <summary>Records the sounds the gameplay plays in the current engine (make it after the engine).</summary>
internal sealed class SoundLog : IDisposable
{
    public SoundLog() => GameSound.Played += OnPlayed;

    public List<(AudioClip? Clip, float Volume, float Pitch)> Played { get; } = new();

    private void OnPlayed(AudioClip? clip, float volume, float pitch) => Played.Add((clip, volume, pitch));

    public void Dispose() => GameSound.Played -= OnPlayed;
}
