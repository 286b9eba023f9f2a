namespace Quellon;

/// <summary>A callback with no arguments: a clip ended.</summary>
public delegate void AudioCallback();
