using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// Keeps each configuration passed to Start, in call order, and starts nothing.
/// </summary>
internal sealed class RecordingAttribution : IAttributionService
{
    public List<AttributionConfig> Starts { get; } = new();

    public void Start(AttributionConfig config) => Starts.Add(config);
}
