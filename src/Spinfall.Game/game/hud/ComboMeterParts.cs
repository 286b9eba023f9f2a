using Spinfall.Platform;

/// <summary>The combo meter as built: its root (shown while the combo fills or runs), the fill bar and the warning.</summary>
public sealed record ComboMeterParts(SceneObject Root, Image Fill, SceneObject Warning);
