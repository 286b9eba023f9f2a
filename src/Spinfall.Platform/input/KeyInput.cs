namespace Spinfall.Platform;

/// <summary>One key going down or up.</summary>
public readonly record struct KeyInput(Key Key, bool Down);
